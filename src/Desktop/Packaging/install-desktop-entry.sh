#!/bin/sh
# Adds Stuntline to the desktop's application menu for this user, pointing at the folder this script
# is in (move the folder, run it again). Undo: remove the two files it names.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
mkdir -p "$apps"
sed -e "s|^Exec=.*|Exec=\"$here/Stuntline.Desktop\"|" -e "s|^Icon=.*|Icon=$here/Assets/Desktop/Icon.png|" \
  "$here/Assets/Desktop/stuntline.desktop" > "$apps/stuntline.desktop"
chmod +x "$here/Stuntline.Desktop" 2>/dev/null || true
echo "Installed $apps/stuntline.desktop (icon $here/Assets/Desktop/Icon.png)"
