using Stuntline.Engine;
using Stuntline.Engine.Logging;

namespace Stuntline.AppFramework.Logging;

/// <summary>Holds a world's framework logger; its first sink forwards every line to the world's own log.</summary>
public sealed class FrameworkLogModule : WorldModule
{
    // The world's own log holds back repeats; damping here too would only count them twice.
    public Logger Log { get; } = new() { RepeatDamper = null };

    protected override void OnAdded() => Log.AddSink(new ForwardSink(World.Log));

    private sealed class ForwardSink(Logger target) : ILogSink
    {
        public void Write(LogLevel level, string message) => target.Write(level, message);
    }
}
