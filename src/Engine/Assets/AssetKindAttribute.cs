namespace Stuntline.Engine.Assets;

/// <summary>
/// Gives an asset class its own file kind, stored as JSON fields ({"fields": {…}}): e.g.
/// <c>[AssetKind(".mat")]</c> on a material class with a public parameterless constructor. The engine's
/// own marked classes are known to <see cref="AssetReaders.Global"/>; other assemblies add theirs with
/// <see cref="AssetReaders.RegisterAssembly"/>. The file never names a type: the kind decides it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class AssetKindAttribute : Attribute
{
    public AssetKindAttribute(string extension) => Extension = extension;

    /// <summary>The file extension with its dot (".mat").</summary>
    public string Extension { get; }
}
