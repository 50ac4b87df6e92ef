using System.Globalization;
using Terrace.Game.Core;

namespace Terrace.Game.Services;

/// <summary>Forwards events with at least one parameter and a numeric id to the analytics SDK.</summary>
public static class FirebaseAnalytics
{
    /// <summary>The SDK events go to; set by the services set-up.</summary>
    public static IFirebaseAnalyticsSdk? Sdk { get; set; }

    static FirebaseAnalytics() => GameReset.Register(() => Sdk = null);

    public static void LogEvent(string eventName, List<AnalyticsParameter> parameters)
    {
        if (!int.TryParse(eventName, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)) return;
        if (parameters.Count == 0) return;
        var sdk = Sdk;
        if (sdk == null) return;
        var array = new FirebaseParameter?[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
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
