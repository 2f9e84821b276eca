using Raylib_cs;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Logging;

namespace Stuntline.Desktop.Host;

/// <summary>Gives the window the game's icon (taskbars and window switchers show it), from the content builder's picture.</summary>
public static class WindowIcon
{
    public const string AssetPath = "Assets/Desktop/Icon.png";

    /// <summary>Sets the icon of the open window; a missing or unreadable picture leaves the system's and says so.</summary>
    public static unsafe void Apply(AssetStore store, Logger log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        PictureAsset picture;
        try
        {
            picture = store.Load<PictureAsset>(AssetPath);
        }
        catch (AssetException ex)
        {
            log.Warning($"The window keeps the system's icon: {ex.Message}");
            return;
        }

        fixed (byte* pixels = picture.Pixels)
        {
            // The window system copies the pixels; nothing needs to stay pinned.
            Raylib.SetWindowIcon(new Image { Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
