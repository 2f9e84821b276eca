namespace Stuntline.Engine.Assets;

/// <summary>
/// Base of everything the asset store hands out. Assets are shared: copying a scene object keeps
/// the reference, and scene files refer to them by path.
/// </summary>
public abstract class Asset : SerializedFields.IShared
{
    /// <summary>The full path the asset was loaded from or registered under ("Assets/…"); null for an asset made in code and never registered.</summary>
    public string? AssetPath { get; internal set; }
}
