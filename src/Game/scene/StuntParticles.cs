using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Rendering;

namespace Game.Scene;

/// <summary>
/// The looks of the game's particles (few and big, low-poly) and the bursts the level's events emit
/// into the world's <see cref="ParticleLayer"/>: dust on the run-up and at landings, the nitro flame
/// and its trail, chips and a dust puff when a wall bursts, sparks when metal scrapes.
/// </summary>
public static class StuntParticles
{
    public static readonly ParticleBurst RunUpDust = new()
    {
        StartColor = Linear(0xD9C9A3, 0.5f), EndColor = Linear(0xD9C9A3, 0f),
        MinSize = 0.08f, MaxSize = 0.16f, EndSizeFactor = 1.8f, MinLife = 0.35f, MaxLife = 0.6f,
        MinSpeed = 0.6f, MaxSpeed = 1.8f, Spread = 0.6f, Gravity = -0.04f, Drag = 2.5f, MaxSpin = 0.5f, Scatter = 0.1f,
    };

    public static readonly ParticleBurst LandingDust = RunUpDust with { MinSize = 0.18f, MaxSize = 0.3f, MinSpeed = 2f, MaxSpeed = 4.5f, Spread = 1f, MinLife = 0.6f, MaxLife = 1.1f };

    public static readonly ParticleBurst NitroFlame = new()
    {
        StartColor = Linear(0xFFE066), EndColor = Linear(0xFF7B1C, 0.4f),
        MinSize = 0.14f, MaxSize = 0.24f, EndSizeFactor = 0.3f, MinLife = 0.08f, MaxLife = 0.16f,
        MinSpeed = 1.5f, MaxSpeed = 3f, Spread = 0.12f, Drag = 1f, MaxSpin = 2f, Scatter = 0.03f,
    };

    public static readonly ParticleBurst NitroTrail = new()
    {
        StartColor = Linear(0x9A9A9A, 0.55f), EndColor = Linear(0xC8C8C8, 0f),
        MinSize = 0.16f, MaxSize = 0.26f, EndSizeFactor = 2f, MinLife = 0.3f, MaxLife = 0.5f,
        MinSpeed = 0.5f, MaxSpeed = 1.2f, Spread = 0.3f, Gravity = -0.05f, Drag = 2f, MaxSpin = 0.5f, Scatter = 0.05f,
    };

    public static readonly ParticleBurst BrickChips = new()
    {
        StartColor = Linear(0xC8553D), EndColor = Linear(0xC8553D),
        MinSize = 0.08f, MaxSize = 0.18f, EndSizeFactor = 0.8f, MinLife = 0.9f, MaxLife = 1.5f,
        MinSpeed = 3f, MaxSpeed = 8f, Spread = 0.8f, Gravity = 1f, Drag = 0.3f, MaxSpin = 3f, StopsOnGround = true, Scatter = 0.4f,
    };

    public static readonly ParticleBurst WallDust = new()
    {
        StartColor = Linear(0xE8D8C4, 0.4f), EndColor = Linear(0xE8D8C4, 0f),
        MinSize = 0.3f, MaxSize = 0.55f, EndSizeFactor = 2.4f, MinLife = 0.7f, MaxLife = 1.1f,
        MinSpeed = 1f, MaxSpeed = 3f, Spread = 1f, Gravity = -0.03f, Drag = 2f, MaxSpin = 0.4f, Scatter = 0.6f,
    };

    public static readonly ParticleBurst Sparks = new()
    {
        StartColor = Linear(0xFFF6C8), EndColor = Linear(0xFFC94D, 0.6f),
        MinSize = 0.04f, MaxSize = 0.07f, EndSizeFactor = 0.5f, MinLife = 0.12f, MaxLife = 0.28f,
        MinSpeed = 3f, MaxSpeed = 7f, Spread = 0.7f, Gravity = 0.6f, Drag = 0.5f, MaxSpin = 4f, StopsOnGround = true,
    };

    /// <summary>Chips in the wall's brick colour and a puff of mortar dust where a wall burst.</summary>
    public static void WallBurst(World? world, Vector3 at, Color brickColor)
    {
        if (world is null)
        {
            return;
        }

        ParticleLayer layer = world.GetOrAddModule<ParticleLayer>();
        layer.Emit(BrickChips with { StartColor = brickColor, EndColor = brickColor }, at, new Vector3(0f, 0.6f, 1f), 48);
        layer.Emit(WallDust, at, Vector3.UnitY, 18);
    }

    /// <summary>A display colour (0xRRGGBB) in the linear space the renderer lights in.</summary>
    public static Color Linear(int rgb, float alpha = 1f) => new(
        MathF.Pow(((rgb >> 16) & 0xFF) / 255f, 2.2f),
        MathF.Pow(((rgb >> 8) & 0xFF) / 255f, 2.2f),
        MathF.Pow((rgb & 0xFF) / 255f, 2.2f),
        alpha);
}
