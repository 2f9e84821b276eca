namespace Stuntline.Engine.Assets;

/// <summary>
/// Base of settings assets (".asset" files). A concrete settings type is a plain class with a public
/// parameterless constructor whose serialized fields (public, or marked <see cref="SerializeFieldAttribute"/>)
/// are read from and written to its file. The type must be registered in the <see cref="ComponentRegistry"/>.
/// </summary>
public abstract class SettingsAsset : Asset
{
    /// <summary>
    /// Refuses values no game could run on (see <see cref="SettingsChecks"/>); called when a file has been
    /// read and before one is written, so such a value neither loads nor ships.
    /// </summary>
    /// <exception cref="ArgumentException">A value is outside its range; the message names the field.</exception>
    protected internal virtual void CheckLoadedValues()
    {
    }
}
