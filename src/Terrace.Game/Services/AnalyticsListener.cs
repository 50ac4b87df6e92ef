namespace Terrace.Game.Services;

/// <summary>A sink of analytics events.</summary>
public delegate void AnalyticsListener(string eventName, List<AnalyticsParameter> parameters);
