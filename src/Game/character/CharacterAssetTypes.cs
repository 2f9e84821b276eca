using Stuntline.Engine.Assets;
using Stuntline.Ragdoll;

namespace Game.Character;

/// <summary>The puppet's component types and the rider's own, registered so that the rider's template can be read.</summary>
public static class CharacterAssetTypes
{
    /// <summary>Registers them with the global registry; repeating it does nothing.</summary>
    public static void Register()
    {
        ComponentRegistry.Global.RegisterAssembly(typeof(Puppet).Assembly);
        ComponentRegistry.Global.Register(typeof(CharacterEntity));
        ComponentRegistry.Global.Register(typeof(CharacterSetting));
    }
}
