using Stuntline.Engine;
using Stuntline.Engine.Assets;

namespace Stuntline.ContentBuilder.Writers;

/// <summary>Writes "Assets/ProjectSettings.asset": the game's layer names and the physics collision matrix.</summary>
public sealed class ProjectSettingsWriter : IContentWriter
{
    /// <summary>The layers the game relies on, by number.</summary>
    public static readonly IReadOnlyDictionary<int, string> Layers = new Dictionary<int, string>
    {
        [0] = "Default",
        [4] = "Water",
        [5] = "UI",
        [6] = "Motor",
        [7] = "Ground",
        [8] = "Character",
        [9] = "JumpPoint",
        [10] = "SceneCameraTrigger",
        [11] = "Wall",
        [12] = "Target",
    };

    public int Order => -100;

    public void Write(ContentOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var settings = new ProjectSettings();
        foreach ((int layer, string name) in Layers)
        {
            settings.LayerNames[layer] = name;
        }

        // UI elements are hit by pointer rays only, never by bodies.
        for (int other = 0; other < ProjectSettings.LayerCount; other++)
        {
            settings.SetLayersCollide(5, other, false);
        }

        output.AddSettings(ProjectSettingsAsset.DefaultPath, ProjectSettingsAsset.From(settings));
    }
}
