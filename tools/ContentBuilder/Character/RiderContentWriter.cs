/*
 * Adds the rider's assets to the output in dependency order: materials and clips first, then the
 * controller built from those same clip instances, then the setting, and last the template that
 * brings them together.
 */
using Game.Character;
using Stuntline.Engine.Animation;
using Stuntline.Engine.Rendering;

namespace Stuntline.ContentBuilder.Character;

/// <summary>Writes the rider "Character/Character_Rider_04": its materials, clips, animator controller, setting and template.</summary>
public sealed class RiderContentWriter : IContentWriter
{
    public void Write(ContentOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        foreach (Material material in RiderTemplate.CreateMaterials())
        {
            output.AddAsset(RiderTemplate.MaterialPath(material.Name), material);
        }

        List<AnimationClip> clips = RiderTemplate.CreateClips();
        foreach (AnimationClip clip in clips)
        {
            output.AddAsset(RiderTemplate.ClipPath(clip.Name), clip);
        }

        AnimatorController controller = RiderTemplate.CreateController(clips);
        output.AddAsset(RiderTemplate.ControllerPath, controller);
        CharacterSetting setting = RiderTemplate.CreateSetting();
        output.AddSettings(RiderTemplate.SettingPath, setting);
        // Build receives output.Load to look up materials, and Load throws for a path not yet
        // registered, so the materials must be added before this call.
        output.AddTemplate(RiderTemplate.TemplatePath, RiderTemplate.Build(output.Load<Material>, controller, setting));
    }
}
