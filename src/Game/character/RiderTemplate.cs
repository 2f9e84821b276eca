using System.Globalization;
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Animation;
using Stuntline.Engine.Rendering;
using Stuntline.Ragdoll;

namespace Game.Character;

/// <summary>
/// The rider "Character/Character_Rider_04": a 1.75 m figure in a dark blue suit with yellow
/// stripes and a white helmet, with an animated skeleton (riding, standing on the pegs, winning),
/// its animator controller, an eleven-part ragdoll with a real body's masses and joint limits, and
/// its <see cref="CharacterSetting"/>. The content builder writes it; tests and benchmarks build it
/// the same way. Standing, the root is at the feet; the riding clips place the figure relative to
/// the motorcycle's mount point, just above the seat (the grips 0.56 m ahead and 0.24 m up, the
/// footpegs 0.52 m down).
/// </summary>
public static partial class RiderTemplate
{
    public const string Name = "Character_Rider_04";
    public const string RelativePath = "Character/" + Name;
    public const string Folder = "Assets/Game/Entity/Character/";
    public const string TemplatePath = Folder + Name + Game.GameVariant.GameVariantSystem.ObjectTemplateExtension;
    public const string SettingPath = Folder + "CharacterSetting.asset";
    public const string ControllerPath = Folder + "Animation/Rider.controller";
    public const string PuppetName = "Puppet";

    /// <summary>The rider's total mass in kilograms.</summary>
    public const float TotalMass = 75.3f;

    /// <summary>Where each material is stored.</summary>
    public static string MaterialPath(string name) => Folder + "Materials/" + name + ".mat";

    /// <summary>Where each clip is stored.</summary>
    public static string ClipPath(string name) => Folder + "Animation/" + name + ".anim";

    /// <summary>New instances of the rider's materials (suit, stripe, helmet, dark parts), in name order.</summary>
    public static List<Material> CreateMaterials() =>
    [
        new(FromHex(0x1D1D1F), "RiderDark"),
        new(FromHex(0xF1FAEE), "RiderHelmet"),
        new(FromHex(0xF1C40F), "RiderStripe"),
        new(FromHex(0x1D3557), "RiderSuit"),
    ];

    /// <summary>The rider's tuning.</summary>
    public static CharacterSetting CreateSetting() => new()
    {
        AdditionVelocityAfterCrash = new Vector3(0f, 10f, 10f),
        CharacterFullyStopSpeed = 1f,
    };

    /// <summary>
    /// The rider's root object, detached. <paramref name="materialAt"/> gives the materials of
    /// <see cref="CreateMaterials"/> by path; <paramref name="controller"/> comes from
    /// <see cref="CreateController"/> (all stored under their paths when the template is written).
    /// </summary>
    public static SceneObject Build(Func<string, Material> materialAt, AnimatorController controller, CharacterSetting setting)
    {
        ArgumentNullException.ThrowIfNull(materialAt);
        SceneObject root = SceneObject.CreateDetached(Name);
        root.Layer = CharacterLayer;
        Bones bones = BuildFigure(root, materialAt);
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        Puppet puppet = BuildPuppet(root, bones);
        CharacterEntity entity = root.AddComponent<CharacterEntity>();
        entity.SetTemplateParts(setting, animator, puppet, puppet.Muscles[0].RigidBody);
        return root;
    }

    private const int CharacterLayer = GameLayer.Character;

    // sRGB hex to the linear colour materials hold, rounded so the files stay short and stable.
    private static Color FromHex(int rgb)
    {
        static float Channel(int v)
        {
            float c = v / 255f;
            float linear = c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
            return float.Parse(linear.ToString("0.0000", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        }

        return new Color(Channel((rgb >> 16) & 0xFF), Channel((rgb >> 8) & 0xFF), Channel(rgb & 0xFF));
    }
}
