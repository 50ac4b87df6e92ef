using System.Globalization;
using System.Text.Json.Nodes;
using Terrace.Engine.Runtime;
using Terrace.Engine.Storage;
using Terrace.Game.Core;
using Terrace.Game.I18n;
using Terrace.Game.State;

namespace Terrace.Game.Services;

/// <summary>
/// The dot sink: every analytics event goes to the maker's server as one JSON object. Dots that
/// reach no endpoint are kept in the preferences and posted once more at the next start.
/// </summary>
public sealed class VelkinAnalytics
{
    public const string failedDotCountPrefsKey = "VelkinAnalytics_FailedDot_Count";
    public const string failedDotPrefsKeyPrefix = "VelkinAnalytics_FailedDot_";
    public const string DotPath = "/func";

    private static VelkinAnalytics? _instance;

    public static HttpRequester? requester;

    static VelkinAnalytics() => GameReset.Register(() =>
    {
        _instance = null;
        requester = null;
    });

    private VelkinAnalytics() => requester = new HttpRequester(GameServices.Settings.Urls(DotPath));

    public static VelkinAnalytics Instance => _instance ??= new VelkinAnalytics();

    public void LogEvent(string eventName, List<AnalyticsParameter> parameters)
    {
        var json = JsonText.Write(BuildDot(eventName, parameters));
        requester!.request(json, null, OnDotFailed);
    }

    /// <summary>The device description followed by the player, the time and the event.</summary>
    public static JsonObject BuildDot(string eventName, List<AnalyticsParameter> parameters)
    {
        var dot = DeviceInfo.AllInfo;
        dot["clientId"] = ModelUser.ClientId;
        dot["level"] = ModelUser.userLevel;
        dot["session"] = ModelUser.Session;
        dot["layer"] = ModelLayers.HasInstance ? ModelLayers.instance.GetFreeLayerCount() : 0;
        dot["clientTime"] = ClientTime();
        dot["eventName"] = eventName;
        if (parameters.Count > 0)
        {
            var list = new JsonArray();
            foreach (var p in parameters)
            {
                JsonNode? value = p.Value switch
                {
                    string s => JsonValue.Create(s),
                    long l => JsonValue.Create(l),
                    double d => JsonValue.Create(d),
                    _ => JsonValue.Create("null"),
                };
                list.Add(new JsonObject { ["name"] = p.Name, ["value"] = value });
            }
            dot["parameters"] = list;
        }
        return dot;
    }

    /// <summary>The world's local time as "yyyy-MM-ddTHH:mm:sszzz".</summary>
    public static string ClientTime()
    {
        var clock = World.HasCurrent ? World.Current.Clock : TimeProvider.System;
        var local = TimeZoneInfo.ConvertTime(clock.GetUtcNow(), clock.LocalTimeZone);
        return local.ToString("yyyy-MM-ddTHH:mm:sszzz", CultureInfo.InvariantCulture);
    }

    private void OnDotFailed(long reponseCode, string text) => StoreFailedDot(text);

    /// <summary>
    /// Keeps a dot for the next start under the next number. The store is bounded: when it is full
    /// the oldest fifth is dropped and the rest renumbered from 1, so an offline player's records
    /// cannot grow without end and a full store costs a few moves per dot, not one per stored dot.
    /// </summary>
    public void StoreFailedDot(string text)
    {
        lock (this)
        {
            var max = Math.Max(1, GameServices.Settings.MaxFailedDots);
            var n = Prefs.GetInt(failedDotCountPrefsKey, 0);
            if (n >= max)
            {
                var keep = max - 1 - (max - 1) / 5;
                var drop = n - keep;
                for (var i = 1; i <= n; i++)
                {
                    var key = failedDotPrefsKeyPrefix + i.ToString(CultureInfo.InvariantCulture);
                    if (i > drop) Prefs.SetString(failedDotPrefsKeyPrefix + (i - drop).ToString(CultureInfo.InvariantCulture), Prefs.GetString(key));
                    if (i > keep) Prefs.DeleteKey(key);
                }
                n = keep;
            }
            n += 1;
            Prefs.SetInt(failedDotCountPrefsKey, n);
            Prefs.SetString(failedDotPrefsKeyPrefix + n.ToString(CultureInfo.InvariantCulture), text);
        }
    }

    /// <summary>Posts every stored dot once more and empties the store; a dot that fails again is dropped.</summary>
    public void ResendFailedDot()
    {
        List<string> texts = [];
        lock (this)
        {
            var count = Prefs.GetInt(failedDotCountPrefsKey, 0);
            if (count <= 0) return;
            for (var i = 1; i <= count; i++)
            {
                var key = failedDotPrefsKeyPrefix + i.ToString(CultureInfo.InvariantCulture);
                var text = Prefs.GetString(key, "");
                Prefs.DeleteKey(key);
                if (!string.IsNullOrEmpty(text)) texts.Add(text);
            }
            Prefs.SetInt(failedDotCountPrefsKey, 0);
        }
        foreach (var text in texts) requester!.request(text);
    }
}
