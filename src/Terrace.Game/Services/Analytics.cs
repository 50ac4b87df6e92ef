using Terrace.Game.Core;

namespace Terrace.Game.Services;

/// <summary>The analytics facade: every event goes to each registered sink in registration order.</summary>
public sealed class Analytics
{
    private static Analytics? _instance;

    static Analytics() => GameReset.Register(() => _instance = null);

    /// <summary>The sinks; the dot sink is the first.</summary>
    public AnalyticsListener? Listener;

    public static Analytics Instance
    {
        get
        {
            if (_instance != null) return _instance;
            _instance = new Analytics();
            _instance.Listener += VelkinAnalytics.Instance.LogEvent;
            return _instance;
        }
    }

    public void LogEvent(string eventName) => LogEvent(eventName, new List<AnalyticsParameter>());

    public void LogEvent(string eventName, AnalyticsParameter parameter) => LogEvent(eventName, new List<AnalyticsParameter> { parameter });

    public void LogEvent(string eventName, List<AnalyticsParameter> parameters) => Listener?.Invoke(eventName, parameters);
}
