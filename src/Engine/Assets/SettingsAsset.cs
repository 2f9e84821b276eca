namespace Stuntline.Engine.Assets;

/// <summary>
/// Base of settings assets (".asset" files). A concrete settings type is a plain class with a public
/// parameterless constructor whose serialized fields (public, or marked <see cref="SerializeFieldAttribute"/>)
/// are read from and written to its file. The type must be registered in the <see cref="ComponentRegistry"/>.
/// </summary>
public abstract class SettingsAsset : Asset
{
}
