using System.Numerics;
using Game.Car.Wheels;
using Game.Scene;
using Stuntline.Engine;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Rendering;

namespace Game.Motor;

/// <summary>
/// The motorcycle's particles, emitted at a steady rate whatever the frame rate: dust behind the rear
/// wheel while it rolls, a puff on landing, the nitro flame and its grey trail at the silencer while
/// the nitro jets, and sparks while the crashed machine scrapes along the ground. On the motorcycle's
/// root, next to its <see cref="MotorEntity"/>. Allocates nothing per frame.
/// </summary>
public sealed class MotorParticles : Behaviour
{
    /// <summary>The silencer's end, in the motorcycle's own space.</summary>
    public static readonly Vector3 ExhaustPoint = new(0.17f, 0.33f, -0.74f);

    private const float DustPerSecond = 45f;
    private const float FlamePerSecond = 110f;
    private const float TrailPerSecond = 40f;
    private const float SparksPerSecond = 70f;

    private MotorEntity? motor;
    private float dustDue, flameDue, trailDue, sparksDue;
    private bool wasGrounded = true;
    private float fallSpeed;

    protected override void OnCreated() => motor = GetComponent<MotorEntity>();

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (!(dt > 0f) || motor is null || !motor || motor.Rigidbody is not { } body || !body || World is not { } world)
        {
            return;
        }

        ParticleLayer layer = world.GetOrAddModule<ParticleLayer>();
        Vector3 velocity = body.Velocity;
        float speed = velocity.Length();
        if (motor.IsCrashed)
        {
            Scrape(layer, body, velocity, speed, dt);
            return;
        }

        WheelController? rear = motor.RearWheelController;
        bool grounded = rear is not null && rear && rear.IsGrounded;
        if (grounded)
        {
            Vector3 back = -body.Transform.Forward;
            if (!wasGrounded && fallSpeed > 2f)
            {
                layer.Emit(StuntParticles.LandingDust, rear!.GroundPoint, Vector3.UnitY + back * 0.5f, 22);
            }

            if (speed > 2f)
            {
                Emit(layer, StuntParticles.RunUpDust, rear!.GroundPoint + new Vector3(0f, 0.1f, 0f), back + Vector3.UnitY * 0.8f, DustPerSecond * MathF.Min(1f, speed / 15f), dt, ref dustDue, velocity * 0.2f);
            }
        }

        wasGrounded = grounded;
        fallSpeed = MathF.Max(0f, -velocity.Y);

        if (motor.GetComponent<MotorNO2Engine>(MotorNO2Engine.UniqueId) is { IsNO2Jetting: true })
        {
            Vector3 exhaust = body.Transform.TransformPoint(ExhaustPoint);
            Vector3 back = -body.Transform.Forward;
            Emit(layer, StuntParticles.NitroFlame, exhaust, back, FlamePerSecond, dt, ref flameDue, velocity);
            Emit(layer, StuntParticles.NitroTrail, exhaust + back * 0.25f, back, TrailPerSecond, dt, ref trailDue, velocity * 0.6f);
        }
    }

    private void Scrape(ParticleLayer layer, RigidBody body, Vector3 velocity, float speed, float dt)
    {
        // Metal on the ground: low, and still sliding.
        if (speed > 4f && body.Position.Y < layer.GroundHeight + 0.6f)
        {
            Vector3 at = new(body.Position.X, layer.GroundHeight + 0.05f, body.Position.Z);
            Emit(layer, StuntParticles.Sparks, at, -velocity + Vector3.UnitY * speed * 0.5f, SparksPerSecond, dt, ref sparksDue, Vector3.Zero);
        }
    }

    private static void Emit(ParticleLayer layer, in ParticleBurst burst, Vector3 at, Vector3 direction, float perSecond, float dt, ref float due, Vector3 carried)
    {
        due += perSecond * dt;
        int whole = (int)due;
        if (whole > 0)
        {
            due -= whole;
            layer.Emit(burst, at, direction, whole, carried);
        }
    }
}
