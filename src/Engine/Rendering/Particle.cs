using System.Numerics;

namespace Stuntline.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleLayer"/>: a small lit cube that flies, fades and shrinks or grows.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;
    public Color EndColor;
    public float StartSize;
    public float EndSize;
    public float Age;
    public float Life;

    /// <summary>Multiple of 9.81 m/s² pulling down; negative rises (smoke, dust).</summary>
    public float Gravity;

    /// <summary>Share of the velocity lost per second.</summary>
    public float Drag;

    /// <summary>The height it rests on (chips settle on the ground), or negative infinity.</summary>
    public float Floor;

    public Vector3 SpinAxis;
    public float Spin;
    public float SpinSpeed;

    /// <summary>0 at birth, 1 at the end of its life.</summary>
    public readonly float Progress => Life > 0f ? MathF.Min(1f, Age / Life) : 1f;

    /// <summary>The colour now, from the start colour to the end colour.</summary>
    public readonly Color Color => Color.Lerp(StartColor, EndColor, Progress);

    /// <summary>The edge length now, in metres.</summary>
    public readonly float Size => StartSize + (EndSize - StartSize) * Progress;
}
