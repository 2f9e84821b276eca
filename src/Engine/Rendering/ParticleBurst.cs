namespace Stuntline.Engine.Rendering;

/// <summary>
/// How a <see cref="ParticleLayer"/> emits: colours, sizes, life, speed and spread of the particles
/// of one kind (dust, a flame, chips). A value; the presets live with what emits them.
/// </summary>
public readonly record struct ParticleBurst
{
    public Color StartColor { get; init; }

    public Color EndColor { get; init; }

    /// <summary>Edge length at birth, metres (a random value between the two).</summary>
    public float MinSize { get; init; }

    public float MaxSize { get; init; }

    /// <summary>Edge length at death as a share of the size at birth.</summary>
    public float EndSizeFactor { get; init; }

    /// <summary>Seconds a particle lives (a random value between the two).</summary>
    public float MinLife { get; init; }

    public float MaxLife { get; init; }

    /// <summary>Metres per second along the emission direction (a random value between the two).</summary>
    public float MinSpeed { get; init; }

    public float MaxSpeed { get; init; }

    /// <summary>0 flies exactly along the direction, 1 anywhere in the half-space around it.</summary>
    public float Spread { get; init; }

    /// <summary>Multiple of 9.81 m/s² pulling down; negative rises.</summary>
    public float Gravity { get; init; }

    /// <summary>Share of the velocity lost per second.</summary>
    public float Drag { get; init; }

    /// <summary>Most turns per second a particle spins.</summary>
    public float MaxSpin { get; init; }

    /// <summary>Whether the particles settle on the layer's ground height instead of falling through it.</summary>
    public bool StopsOnGround { get; init; }

    /// <summary>Metres the birth position is scattered by, each way.</summary>
    public float Scatter { get; init; }
}
