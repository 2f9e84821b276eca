/*
 * Loads the committed rider template into a headless world and checks its settings, animator
 * parameters, ragdoll and poses. The asset types are registered and the store's root is set before
 * the load, which needs both to find and build the template. The host is not stepped: poses change
 * when the test advances the animator by hand, and are then read from world positions. Standing
 * height is measured first, while the figure is still in its bind pose.
 */
using System.Numerics;
using Game.Character;
using Stuntline.ContentBuilder;
using Stuntline.Engine;
using Stuntline.Engine.Animation;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Rendering;
using Stuntline.Ragdoll;

namespace Stuntline.EndToEnd.Tests.Character;

public class RiderTemplateFileTests
{
    private static readonly string RepositoryRoot = ContentBuild.FindRepositoryRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("The repository root was not found.");

    /// <summary>The highest point of any of the figure's shapes (their boxes' corners and spheres' tops, roughly).</summary>
    private static (float Top, float Bottom) Extent(SceneObject rider)
    {
        var renderers = new List<MeshRenderer>();
        rider.GetComponentsInChildren(renderers);
        // A figure without renderers returns these start values, which then fail the range checks.
        float top = float.MinValue, bottom = float.MaxValue;
        foreach (MeshRenderer r in renderers)
        {
            Transform t = r.Transform;
            // Boxes and spheres reach 0.5 from their centre in local Y, other kinds 1. At a Y
            // scale of 0.2 that is 0.1 m for a box and 0.2 m for the others.
            float half = r.Mesh!.Kind is MeshKind.Box or MeshKind.Sphere ? 0.5f : 1f;
            for (int corner = 0; corner < 8; corner++)
            {
                // Bits 0, 1 and 2 of the counter pick the sign of X, Y and Z: corner 5 (binary
                // 101) is (0.5, -half, 0.5). The corners are transformed one by one because a
                // rotated part can have any of them as its highest or lowest point.
                var local = new Vector3((corner & 1) == 0 ? -0.5f : 0.5f, (corner & 2) == 0 ? -half : half, (corner & 4) == 0 ? -0.5f : 0.5f);
                float y = t.TransformPoint(local).Y;
                top = MathF.Max(top, y);
                bottom = MathF.Min(bottom, y);
            }
        }

        return (top, bottom);
    }

    [Fact]
    public void TheCommittedRiderIsAPersonWithARealBodysRagdollAndItsClips()
    {
        CharacterAssetTypes.Register();
        using var host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false });
        AssetStore store = host.World.GetOrAddModule<AssetStore>();
        store.RootFolder = RepositoryRoot;
        SceneObject rider = store.Load<ObjectTemplate>(RiderTemplate.TemplatePath).Instantiate(host.World);
        CharacterEntity entity = rider.GetComponent<CharacterEntity>()!;

        Assert.Equal(new Vector3(0f, 10f, 10f), entity.CharacterSetting!.AdditionVelocityAfterCrash);
        Assert.Equal(1f, entity.CharacterSetting.CharacterFullyStopSpeed);
        AnimatorController controller = entity.Animator!.Controller!;
        Assert.Equal(["IsStand", "Win", "GameStart"], controller.Parameters.Select(p => p.Name));
        Assert.Equal(AnimatorParameterType.Trigger, controller.Parameters[2].Type);

        Puppet puppet = entity.Puppet!;
        Assert.Equal(11, puppet.Muscles.Count);
        // The body the entity exposes as its main one has to be the first muscle's own object,
        // since other tests follow the thrown rider through it.
        Assert.Same(puppet.Muscles[0].RigidBody, entity.MainBodyRigidbody);
        // The last argument compares to one decimal, which absorbs the rounding of adding up the
        // float masses.
        Assert.Equal(RiderTemplate.TotalMass, puppet.Muscles.Sum(m => m.RigidBody!.Mass), 1);
        Assert.Equal(4, puppet.Muscles.Count(m => m.Joint is HingeJoint));

        // Standing in the bind pose and in the winning pose he is about 1.75 m tall, feet on the ground.
        (float top, float bottom) = Extent(rider);
        Assert.InRange(top, 1.70f, 1.80f);
        Assert.InRange(bottom, -0.02f, 0.03f);
        entity.Animator.SetBool("Win", true);
        entity.Animator.Advance(1f);
        // In the winning pose the left forearm is up around head height, which the bind pose
        // measured above puts at 1.7 to 1.8 m.
        Assert.InRange(rider.Transform.Find("Pelvis/Chest/UpperArm_L/ForeArm_L")!.Position.Y, 1.6f, 2.1f);

        // Seated on the motorcycle (the root at its mount point): hips on the seat, hands at the grips, boots on the pegs.
        entity.Animator.Rebind();
        // The seated pose is read after Rebind, with no need to clear the Win flag set above.
        entity.Animator.Advance(0.1f);
        Assert.InRange(rider.Transform.Find("Pelvis")!.Position.Y, 0.1f, 0.16f);
        Vector3 hand = rider.Transform.Find("Pelvis/Chest/UpperArm_R/ForeArm_R/Hand_R_Mesh")!.Position;
        // The rider was instantiated without a parent, so these world positions can be read as
        // offsets from the motorcycle's mount point. A hand or boot may be up to 12 cm off.
        Assert.True(Vector3.Distance(hand, new Vector3(0.33f, 0.24f, 0.56f)) < 0.12f, $"right hand at {hand}");
        Vector3 boot = rider.Transform.Find("Pelvis/Thigh_L/Shin_L/Boot_L_Mesh")!.Position;
        Assert.True(Vector3.Distance(boot, new Vector3(-0.2f, -0.46f, 0.1f)) < 0.12f, $"left boot at {boot}");
    }
}
