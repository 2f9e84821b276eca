using Game.Sound;
using Raylib_cs;
using Stuntline.Desktop.Input;
using Stuntline.Engine;

namespace Stuntline.Desktop.Audio;

/// <summary>M switches the sound on and off (through the game's sound switch, which is saved).</summary>
internal sealed class MuteKey : WorldModule
{
    protected override void OnPlatformEvents()
    {
        if (KeyTaps.Pressed(KeyboardKey.M))
        {
            MuteSwitch.Toggle();
            World.Log.Debug("Sound switch toggled by the M key");
        }
    }
}
