using Stuntline.Cameras;
using Stuntline.Engine.Assets;

namespace Game.GameCamera;

/// <summary>The component types camera rigs and level scenes name in their files.</summary>
public static class GameCameraComponentTypes
{
    /// <summary>Registers the virtual-camera types and the game's camera behaviours with the global registry; repeating it does nothing.</summary>
    public static void Register()
    {
        ComponentRegistry.Global.RegisterAssembly(typeof(VirtualCamera).Assembly);
        ComponentRegistry.Global.Register(typeof(GameCameraEntity));
        ComponentRegistry.Global.Register(typeof(SceneVirtualCameras));
        ComponentRegistry.Global.Register(typeof(GameMainCamera));
        ComponentRegistry.Global.Register(typeof(GameCameraSetting));
    }
}
