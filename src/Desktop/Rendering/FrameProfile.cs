using System.Diagnostics;
using System.Globalization;
using System.Text;
using Game.Procedure;

namespace Stuntline.Desktop.Rendering;

/// <summary>
/// Times each section of every drawn frame (the --profile-frames option): the time on the main
/// thread until the graphics device has finished the section's work (the device is waited for at
/// each section's end, so a software renderer's threads are counted where their work was sent),
/// and the CPU time of the whole process over the section (all threads). Frames are grouped by
/// the phase the game is in; <see cref="Describe"/> gives medians per phase and section. Holds up to
/// <see cref="MaxFrames"/> frames in storage made up front, so a frame allocates nothing. When off,
/// every call returns at once. Main thread only.
/// </summary>
internal sealed class FrameProfile
{
    public const int MaxFrames = 40_000;

    /// <summary>Where the frame's time goes; the frame starts in <see cref="Update"/>.</summary>
    public enum Section
    {
        Update,
        ShadowMap,
        Scene,
        Composite,
        Resolve,
        UI,
        Present,
    }

    private const int SectionCount = 7;
    private const int MaxPhases = 32;

    private static readonly string[] SectionNames = ["update", "shadow map", "3D scene", "composite", "resolve", "UI", "present"];

    private readonly bool enabled;
    private readonly Action waitForDevice;
    private readonly float[] cpu;
    private readonly float[] wall;
    private readonly float[] frameCpu;
    private readonly byte[] framePhase;
    private readonly string[] phases = new string[MaxPhases];
    private readonly float[] sectionCpu = new float[SectionCount];
    private readonly float[] sectionWall = new float[SectionCount];
    private int phaseCount;
    private int phase = -1;
    private int frames;
    private Section current;
    private long markTimestamp;
    private TimeSpan markCpu;
    private TimeSpan frameStartCpu;

    /// <param name="enabled">False for a profile that records nothing and costs nothing.</param>
    /// <param name="waitForDevice">Sends the batched drawing and waits for the device to finish it; by default the OpenGL device's.</param>
    public FrameProfile(bool enabled, Action? waitForDevice = null)
    {
        this.enabled = enabled;
        this.waitForDevice = waitForDevice ?? FlushDevice;
        int size = enabled ? MaxFrames : 0;
        cpu = new float[size * SectionCount];
        wall = new float[size * SectionCount];
        frameCpu = new float[size];
        framePhase = new byte[size];
    }

    public bool Enabled => enabled;

    /// <summary>Frames recorded so far.</summary>
    public int Frames => frames;

    /// <summary>The phase the following frames belong to (a round phase, "home", …).</summary>
    public void SetPhase(string name)
    {
        if (!enabled)
        {
            return;
        }

        int found = Array.IndexOf(phases, name, 0, phaseCount);
        if (found < 0 && phaseCount < MaxPhases)
        {
            phases[phaseCount] = name;
            found = phaseCount++;
        }

        phase = found;
    }

    /// <summary>Starts a frame; its time counts as <see cref="Section.Update"/> until the next <see cref="Switch"/>.</summary>
    public void BeginFrame()
    {
        if (!enabled)
        {
            return;
        }

        Array.Clear(sectionCpu);
        Array.Clear(sectionWall);
        current = Section.Update;
        markTimestamp = Stopwatch.GetTimestamp();
        markCpu = Environment.CpuUsage.TotalTime;
        frameStartCpu = markCpu;
    }

    /// <summary>Ends the running section (waiting for the device) and starts <paramref name="next"/>.</summary>
    public void Switch(Section next)
    {
        if (!enabled || next == current)
        {
            return;
        }

        Mark();
        current = next;
    }

    /// <summary>Ends the frame and records it.</summary>
    public void EndFrame()
    {
        if (!enabled)
        {
            return;
        }

        Mark();
        if (frames >= MaxFrames)
        {
            return;
        }

        for (int s = 0; s < SectionCount; s++)
        {
            cpu[frames * SectionCount + s] = sectionCpu[s];
            wall[frames * SectionCount + s] = sectionWall[s];
        }

        frameCpu[frames] = (float)(markCpu - frameStartCpu).TotalMilliseconds;
        framePhase[frames] = (byte)Math.Max(phase, 0);
        frames++;
    }

    private void Mark()
    {
        waitForDevice();
        long now = Stopwatch.GetTimestamp();
        TimeSpan nowCpu = Environment.CpuUsage.TotalTime;
        sectionWall[(int)current] += (float)Stopwatch.GetElapsedTime(markTimestamp, now).TotalMilliseconds;
        sectionCpu[(int)current] += (float)(nowCpu - markCpu).TotalMilliseconds;
        markTimestamp = now;
        markCpu = nowCpu;
    }

    private static void FlushDevice()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        GraphicsDevice.Finish();
    }

    /// <summary>
    /// One line per phase (and one for all frames): frames, the median and 90th percentile of the
    /// process CPU time per frame, then each section's median CPU and device-finished time in ms.
    /// Empty when off or nothing was recorded.
    /// </summary>
    public IReadOnlyList<string> Describe(int skipFirst)
    {
        var lines = new List<string>();
        if (!enabled || frames <= skipFirst)
        {
            return lines;
        }

        lines.Add(string.Create(CultureInfo.InvariantCulture, $"Frame profile over frames {skipFirst + 1} to {frames} (CPU: whole process, all threads; wall: main thread until the graphics device finished), ms:"));
        for (int p = 0; p < phaseCount; p++)
        {
            if (Line(phases[p], skipFirst, p) is { } line)
            {
                lines.Add(line);
            }
        }

        if (Line("all", skipFirst, -1) is { } all)
        {
            lines.Add(all);
        }

        return lines;
    }

    private string? Line(string name, int skipFirst, int phaseIndex)
    {
        var picked = new List<int>();
        for (int f = skipFirst; f < frames; f++)
        {
            if (phaseIndex < 0 || framePhase[f] == phaseIndex)
            {
                picked.Add(f);
            }
        }

        if (picked.Count == 0)
        {
            return null;
        }

        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"  {name}: {picked.Count} frames, CPU per frame median {Median(picked, f => frameCpu[f]):0.0} (90% {Percentile(picked, f => frameCpu[f], 90):0.0})");
        for (int s = 0; s < SectionCount; s++)
        {
            int section = s;
            text.Append(CultureInfo.InvariantCulture, $"; {SectionNames[s]} {Median(picked, f => cpu[f * SectionCount + section]):0.0} cpu / {Median(picked, f => wall[f * SectionCount + section]):0.0} wall");
        }

        return text.ToString();
    }

    private static float Median(List<int> picked, Func<int, float> value) => Percentile(picked, value, 50);

    private static float Percentile(List<int> picked, Func<int, float> value, int percent)
    {
        float[] values = new float[picked.Count];
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = value(picked[i]);
        }

        Array.Sort(values);
        return RoundSummary.Percentile(values, percent);
    }
}
