using System.Numerics;
using Game.Scene;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Rendering;

namespace Stuntline.Bench.Rendering;

/// <summary>
/// A headless world whose particle layer gets a wall's worth of chips and dust every frame, kept at
/// about 2,000 live particles: the particle benchmark's and the allocation check's load.
/// </summary>
public sealed class ParticleBurstLoad : IDisposable
{
    public const int LiveTarget = 2000;

    private int frame;

    public ParticleBurstLoad()
    {
        Host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false });
        Layer = Host.World.GetOrAddModule<ParticleLayer>();
        Layer.Emit(StuntParticles.BrickChips, new Vector3(0f, 1f, 0f), Vector3.UnitZ, LiveTarget);
    }

    public HeadlessHost Host { get; }

    public ParticleLayer Layer { get; }

    /// <summary>Tops the layer up to the target with fresh chips and dust, and runs one frame.</summary>
    public void Frame()
    {
        TopUp();
        Host.Run(1);
    }

    /// <summary>Tops the layer up and steps it alone, without the rest of the frame.</summary>
    public void TopUpAndStep()
    {
        TopUp();
        Layer.Step(1f / 60f);
    }

    private void TopUp()
    {
        frame++;
        int missing = LiveTarget - Layer.Count;
        var at = new Vector3(MathF.Sin(frame * 0.1f), 1f, frame * 0.05f);
        Layer.Emit(StuntParticles.WallDust, at, Vector3.UnitY, missing / 4);
        Layer.Emit(StuntParticles.BrickChips, at, Vector3.UnitZ, LiveTarget - Layer.Count);
    }

    public void Dispose() => Host.Dispose();
}
