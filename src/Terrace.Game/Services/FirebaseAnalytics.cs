/*
 * Turns an event's parameters into typed SDK slots for the current world's SDK; GameServices adds
 * this listener only after the readiness check reports Available.
 */
using System.Globalization;
using Terrace.Engine.Runtime;

namespace Terrace.Game.Services;

/// <summary>Forwards events with at least one parameter and a numeric id to the analytics SDK.</summary>
public static class FirebaseAnalytics
{

    public static void LogEvent(string eventName, List<AnalyticsParameter> parameters)
    {
        // "-12" passes; "level_up", " 12" or a number beyond int range is dropped without a log
        // line.
        if (!int.TryParse(eventName, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)) return;
        if (parameters.Count == 0) return;
        if (!World.HasCurrent) return;
        var sdk = GameContext.Current.Firebase;
        var array = new FirebaseParameter?[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            // Type patterns do not convert, so a boxed int matches no arm and leaves a null slot,
            // keeping the other parameters at their positions.
            array[i] = p.Value switch
            {
                string s => new FirebaseParameter(p.Name, StringValue: s),
                long l => new FirebaseParameter(p.Name, LongValue: l),
                double d => new FirebaseParameter(p.Name, DoubleValue: d),
                _ => null,
            };
        }
        sdk.LogEvent(eventName, array);
    }
}
