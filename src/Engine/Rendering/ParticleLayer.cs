using System.Numerics;

namespace Stuntline.Engine.Rendering;

/// <summary>
/// The world's particles: a fixed pool of small lit cubes that the game emits in bursts (dust, a
/// flame, brick chips, sparks) and that move on game time at the update point; the desktop renderer
/// draws the live ones instanced, after the scene's meshes. A full pool drops what would not fit
/// rather than grow. Deterministic for a given order of emissions. Main thread only; emitting and
/// stepping allocate nothing.
/// </summary>
public sealed class ParticleLayer : WorldModule
{
    /// <summary>Particles the pool holds unless another capacity is given.</summary>
    public const int DefaultCapacity = 4096;

    private const float StandardGravity = 9.81f;

    private readonly Particle[] particles;
    private readonly SeededRandom random = new(0x5EED);
    private int count;

    public ParticleLayer()
        : this(DefaultCapacity)
    {
    }

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="capacity"/> is below 1.</exception>
    public ParticleLayer(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        particles = new Particle[capacity];
    }

    /// <summary>The most particles alive at once.</summary>
    public int Capacity => particles.Length;

    /// <summary>Particles alive now.</summary>
    public int Count => count;

    /// <summary>Particles that did not fit since the layer was made.</summary>
    public long Dropped { get; private set; }

    /// <summary>The height particles that stop on the ground settle on.</summary>
    public float GroundHeight { get; set; }

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Live => particles.AsSpan(0, count);

    /// <summary>
    /// Emits <paramref name="amount"/> particles of <paramref name="burst"/> at <paramref name="position"/>,
    /// flying along <paramref name="direction"/> (any length; none flies up) on top of <paramref name="carried"/>
    /// (the emitter's own velocity); returns how many fitted.
    /// </summary>
    public int Emit(in ParticleBurst burst, Vector3 position, Vector3 direction, int amount, Vector3 carried = default)
    {
        if (amount <= 0 || !ValueChecks.IsFinite(position))
        {
            return 0;
        }

        Vector3 axis = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        int fitted = Math.Min(amount, particles.Length - count);
        Dropped += amount - fitted;
        for (int i = 0; i < fitted; i++)
        {
            float size = random.Range(burst.MinSize, MathF.Max(burst.MinSize, burst.MaxSize));
            Vector3 heading = Vector3.Normalize(axis + random.InsideUnitSphere() * (burst.Spread * 1.5f));
            if (!float.IsFinite(heading.X))
            {
                heading = axis;
            }

            Vector3 spinAxis = random.InsideUnitSphere() + new Vector3(0f, 0.01f, 0f);
            particles[count++] = new Particle
            {
                Position = position + random.InsideUnitSphere() * burst.Scatter,
                Velocity = carried + heading * random.Range(burst.MinSpeed, MathF.Max(burst.MinSpeed, burst.MaxSpeed)),
                StartColor = burst.StartColor,
                EndColor = burst.EndColor,
                StartSize = size,
                EndSize = size * burst.EndSizeFactor,
                Life = MathF.Max(0.01f, random.Range(burst.MinLife, MathF.Max(burst.MinLife, burst.MaxLife))),
                Gravity = burst.Gravity,
                Drag = burst.Drag,
                Floor = burst.StopsOnGround ? GroundHeight : float.NegativeInfinity,
                SpinAxis = Vector3.Normalize(spinAxis),
                Spin = random.Range(0f, MathF.Tau),
                SpinSpeed = random.Range(-burst.MaxSpin, burst.MaxSpin) * MathF.Tau,
            };
        }

        return fitted;
    }

    /// <summary>Ages and moves every particle by <paramref name="deltaTime"/> seconds; those at the end of their life go.</summary>
    public void Step(float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return;
        }

        int i = 0;
        while (i < count)
        {
            ref Particle p = ref particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Life)
            {
                // Swap the last one in: order does not matter, and nothing moves but one particle.
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity.Y -= p.Gravity * StandardGravity * deltaTime;
            p.Velocity *= MathF.Max(0f, 1f - p.Drag * deltaTime);
            p.Position += p.Velocity * deltaTime;
            p.Spin += p.SpinSpeed * deltaTime;
            float bottom = p.Floor + p.Size * 0.5f;
            if (p.Position.Y < bottom)
            {
                // Settles with a small bounce and loses most of its slide.
                p.Position.Y = bottom;
                p.Velocity = new Vector3(p.Velocity.X * 0.4f, MathF.Abs(p.Velocity.Y) * 0.25f, p.Velocity.Z * 0.4f);
                p.SpinSpeed *= 0.5f;
            }

            i++;
        }
    }

    /// <summary>Removes every particle (a level reload).</summary>
    public void Clear() => count = 0;

    protected internal override void OnUpdatePoint() => Step(World.Clock.DeltaTime);
}
