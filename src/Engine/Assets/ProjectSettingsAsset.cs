namespace Stuntline.Engine.Assets;

/// <summary>
/// The project settings file ("Assets/ProjectSettings.asset"): layer names and the physics layer
/// collision matrix, applied to a world's <see cref="ProjectSettings"/> at start-up.
/// </summary>
public sealed class ProjectSettingsAsset : SettingsAsset
{
    /// <summary>Where the project settings live.</summary>
    public const string DefaultPath = "Assets/ProjectSettings.asset";

    /// <summary>32 names; an empty name is an unused layer.</summary>
    public string[] layerNames = new string[ProjectSettings.LayerCount];

    /// <summary>Bit j of entry i set: layers i and j collide.</summary>
    public uint[] layerCollisionMasks = CreateAllColliding();

    private static uint[] CreateAllColliding()
    {
        var masks = new uint[ProjectSettings.LayerCount];
        Array.Fill(masks, uint.MaxValue);
        return masks;
    }

    /// <summary>The asset of a world's current settings.</summary>
    public static ProjectSettingsAsset From(ProjectSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var asset = new ProjectSettingsAsset();
        for (int i = 0; i < ProjectSettings.LayerCount; i++)
        {
            asset.layerNames[i] = settings.LayerNames[i] ?? string.Empty;
            asset.layerCollisionMasks[i] = settings.LayerCollisionMasks[i];
        }

        return asset;
    }

    /// <summary>Writes the names and the (symmetric) matrix into <paramref name="settings"/>.</summary>
    /// <exception cref="InvalidOperationException">The file does not hold 32 names and 32 masks.</exception>
    public void ApplyTo(ProjectSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (layerNames is not { Length: ProjectSettings.LayerCount } || layerCollisionMasks is not { Length: ProjectSettings.LayerCount })
        {
            throw new InvalidOperationException($"{AssetPath ?? DefaultPath}: the project settings need {ProjectSettings.LayerCount} layer names and {ProjectSettings.LayerCount} collision masks.");
        }

        var names = new string[ProjectSettings.LayerCount];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = layerNames[i] ?? string.Empty;
        }

        settings.LayerNames = names;
        for (int i = 0; i < ProjectSettings.LayerCount; i++)
        {
            for (int j = i; j < ProjectSettings.LayerCount; j++)
            {
                settings.SetLayersCollide(i, j, (layerCollisionMasks[i] & (1u << j)) != 0);
            }
        }
    }
}
