/*
 * Scripts a rider through one shot. Each update counts frames and drives the rider's puppet from
 * seated to thrown to standing, and each late update places the camera from the state just
 * reached. Setup has to run first, since both steps return while the rider is null. A shot other
 * than "seated" throws the rider at frame 30, and "win" alone goes on to wait for rest and stand
 * him up. The crashed and standing flags never go back to false, so the throw and the recovery
 * each happen once.
 */
using System.Numerics;
using Game.Character;
using Stuntline.Engine;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Rendering;
using Stuntline.Ragdoll;

namespace Stuntline.Stages.Showcase;

/// <summary>Plays the showcase's shot: rides, or throws the rider off and stands him up once he is still; the camera keeps him in view.</summary>
public sealed class RiderShowcaseDirector : Behaviour
{
    private string shot = "seated";
    private CharacterEntity? rider;
    private Camera? camera;
    private SceneObject? bike;
    private int frame;
    private float pinWeight;
    private bool crashed;
    private bool standing;
    /// <summary>
    /// Seconds in a row that the main body has moved at 1 unit per second or slower; one faster
    /// frame sets it back to zero.
    /// </summary>
    private float restTimer;

    public void Setup(string shotName, CharacterEntity riderEntity, Camera shotCamera, SceneObject standInBike)
    {
        shot = shotName;
        rider = riderEntity;
        camera = shotCamera;
        bike = standInBike;
        Puppet puppet = rider.Puppet!;
        puppet.FixTargetTransforms = false;
        foreach (Muscle m in puppet.Muscles)
        {
            m.RigidBody!.ContinuousCollision = true;
            if (m.Joint is { } joint)
            {
                joint.EnableProjection = true;
            }
        }

        // Detaching with the world pose kept means that a moving parent no longer carries the
        // puppet along.
        puppet.Transform.SetParent(null, worldPositionStays: true);
    }

    protected override void OnUpdate()
    {
        if (rider is null)
        {
            return;
        }

        frame++;
        Puppet puppet = rider.Puppet!;
        if (frame == 2)
        {
            rider.Animator!.SetTrigger("GameStart");
        }

        if (shot != "seated" && frame == 30 && !crashed)
        {
            crashed = true;
            rider.Transform.SetParent(null, worldPositionStays: true);
            puppet.State = PuppetState.Dead;
            foreach (Muscle m in puppet.Muscles)
            {
                m.IsKinematic = false;
                // Each muscle gets the same velocity, so the body leaves in one piece, with no
                // part pulling on another at the start.
                m.RigidBody!.Velocity = new Vector3(0f, 3f, 28f);
            }

            puppet.Mode = PuppetMode.Active;
            puppet.MuscleWeight = 1f;
            puppet.MappingWeight = 1f;
            puppet.PinWeight = 0f;
            bike!.SetActive(false);
        }

        RigidBody body = rider.MainBodyRigidbody!;
        if (shot == "win" && crashed && !standing)
        {
            // With frames of 0.02 s, about 26 calm frames in a row are needed to pass the 0.5 s
            // limit.
            restTimer = body.Velocity.Length() <= 1f ? restTimer + Time.DeltaTime : 0f;
            if (restTimer > 0.5f)
            {
                standing = true;
                Vector3 at = body.Transform.Position;
                // When the downward ray hits nothing within 1000 units, he stands at the body's
                // own position instead.
                if (World!.GetModule<PhysicsWorld>()!.Raycast(at, -Vector3.UnitY, out RaycastHit hit, 1000f, 1 << 7))
                {
                    at = hit.Point;
                }

                rider.Transform.SetPositionAndRotation(at, MathUtil.LookRotation(-Vector3.UnitZ, Vector3.UnitY));
                rider.Animator!.Rebind();
                rider.Animator.SetBool("Win", true);
                puppet.State = PuppetState.Alive;
                World.Log.Info($"Showcase: the rider stands up at frame {frame}");
            }
        }

        // The throw left the pin weight at zero, where this ramp also starts, so the puppet is
        // pulled to its pose over about a second without a jump before it turns kinematic.
        if (standing && pinWeight < 1f)
        {
            pinWeight += Time.DeltaTime;
            puppet.PinWeight = pinWeight;
            if (pinWeight >= 1f)
            {
                puppet.Mode = PuppetMode.Kinematic;
            }
        }
    }

    protected override void OnLateUpdate()
    {
        if (rider is null || camera is null)
        {
            return;
        }

        Vector3 target;
        Vector3 eye;
        if (shot == "seated")
        {
            target = new Vector3(0f, 1.0f, 0.15f);
            eye = new Vector3(2.7f, 1.6f, 1.9f);
        }
        else if (standing)
        {
            target = rider.Transform.Position + new Vector3(0f, 1.0f, 0f);
            // The recovery turned him towards negative Z, so an eye on that side sees his front.
            eye = target + new Vector3(1.6f, 0.4f, -3.2f);
        }
        else
        {
            target = crashed ? rider.MainBodyRigidbody!.Transform.Position : new Vector3(0f, 1f, 0f);
            eye = target + new Vector3(5.5f, 2.5f, -3.5f);
        }

        camera.Transform.SetPositionAndRotation(eye, MathUtil.LookRotation(target - eye, Vector3.UnitY));
    }
}
