using Game;
using BenchmarkDotNet.Attributes;
using Game.Sound;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Hosting;

namespace Stuntline.Bench.Sound;

/// <summary>
/// One headless frame of the sound system with 32 sources busy: 16 lent loops, one of which is
/// stopped (fading out) or started again (fading in) every frame, a short one-shot played from the
/// pool every frame (about 16 of them sound at once), and the engine note following a changing speed.
/// One operation is one frame, so the allocated column is bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class SoundFrameBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void SetUp()
    {
        host = CreateScene();
        host.Run(120);
    }

    [GlobalCleanup]
    public void CleanUp() => host.Dispose();

    [Benchmark]
    public void ThirtyTwoSourcesWithFades() => host.Step();

    /// <summary>The scene, started; step it to run.</summary>
    public static HeadlessHost CreateScene()
    {
        var host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false });
        GameRoot.Build(host.World, GameFeatures.Registry);
        var start = new SceneObject("Start");
        SoundClip loopClip = new(new short[44100], 1, 44100), shortClip = new(new short[11025], 1, 44100);
        var loop = new SoundProperty(0, loopClip, 0.8f, fadeInTime: 0.1f, fadeOutTime: 0.1f, isLoop: true);
        var shot = new SoundProperty(SoundIds.Bricks, shortClip, canDuplicate: true);
        var engine = new SoundProperty(SoundIds.Engine, loopClip, 0.3f, 0.15f, 0.3f, isLoop: true);
        SoundUtility.SoundResourceSet = new SoundResourceSet { SoundProperties = [loop, shot, engine] };
        SoundSystem system = new();
        start.AddComponent<SoundChurn>().Set(system, loop, shot);
        return host;
    }

    /// <summary>Drives the sources every frame.</summary>
    private sealed class SoundChurn : Behaviour
    {
        private readonly GameAudioSourceEntity[] lent = new GameAudioSourceEntity[16];
        private SoundSystem system = null!;
        private SoundProperty shot = null!;
        private int frame;

        public void Set(SoundSystem soundSystem, SoundProperty loop, SoundProperty oneShot)
        {
            system = soundSystem;
            shot = oneShot;
            for (int i = 0; i < lent.Length; i++)
            {
                lent[i] = system.ObtainAudioSource(loop);
                lent[i].Play();
            }
        }

        protected override void OnUpdate()
        {
            frame++;
            GameAudioSourceEntity toggled = lent[frame % lent.Length];
            if (toggled.IsPlaying && !toggled.AudioSource.IsFading)
            {
                toggled.Stop();
            }
            else
            {
                toggled.Play();
            }

            system.Play(shot);
            GameSounds.SetEngine(10f + frame % 200 * 0.1f, grounded: true);
        }
    }
}
