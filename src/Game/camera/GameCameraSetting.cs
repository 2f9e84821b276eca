using Stuntline.Engine.Assets;

namespace Game.GameCamera;

/// <summary>Settings of the camera rig; it has none yet and the game does not load it.</summary>
public sealed class GameCameraSetting : SettingsAsset
{
}
