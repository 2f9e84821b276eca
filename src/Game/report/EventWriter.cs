using System.Text.Json;
using Stuntline.Engine;

namespace Game.Report;

/// <summary>
/// Assembles one reported event (a name and its parameters) and flushes it. There is no analytics
/// service: parameters are not kept and a flushed event is written to the game's log as
/// "打点" + name + ": " + the parameters as JSON, and goes nowhere else. Main thread only.
/// </summary>
public sealed class EventWriter
{
    private readonly Dictionary<string, string> appsflyerValues = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> facebookValues = new(StringComparer.Ordinal);
    private string currentEventName = string.Empty;

    /// <summary>The device's identifier as the engine reports it.</summary>
    public static string DeviceUniqueIdentifier => World.RequireCurrent().Platform.DeviceUniqueIdentifier;

    /// <summary>The event being written, or empty.</summary>
    public string CurrentEventName => currentEventName;

    public void StartWrite(string eventName) => currentEventName = eventName ?? string.Empty;

    /// <summary>Kept by nothing without an analytics service.</summary>
    public void AddParameter(string key, string value)
    {
        // No service to carry it.
    }

    public void SetDefaultAppsflyersEventValue()
    {
        // No service to carry it.
    }

    public void SetDefaultFacebookEventValue()
    {
        // No service to carry it.
    }

    /// <summary>Writes the event to the log and clears its name.</summary>
    /// <exception cref="GameLogicException">No event was started ("无法发送事件,没有设置事件名称").</exception>
    public void FlushEvent()
    {
        if (string.IsNullOrEmpty(currentEventName))
        {
            throw new GameLogicException("无法发送事件,没有设置事件名称");
        }

        string json = JsonSerializer.Serialize(appsflyerValues);
        Log.LogEventReport(currentEventName, json);
        currentEventName = string.Empty;
        facebookValues.Clear();
    }
}
