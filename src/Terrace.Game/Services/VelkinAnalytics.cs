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

    /// <summary>Dots posted and not yet answered, by a number of their own; what is left at quit is stored.</summary>
    private readonly Dictionary<long, string> _inFlight = [];
    private long _lastFlight;
    private bool _resending;

    /// <summary>Counts the times a full store dropped its oldest dots and renumbered the rest.</summary>
    internal int Renumbered { get; private set; }

    public void LogEvent(string eventName, List<AnalyticsParameter> parameters)
    {
        var json = JsonText.Write(BuildDot(eventName, parameters));
        long flight;
        lock (this)
        {
            flight = ++_lastFlight;
            _inFlight[flight] = json;
        }
        HttpUtil.Instance.StartHttp(HttpUtil.Instance.postDataAsync(requester!.urls, json,
            (_, _) => Landed(flight),
            (_, text) => { if (Landed(flight)) StoreFailedDot(text); },
            DotHeaders()));
    }

    /// <summary>The device secret from registration, by which the server tells this device from others at its address.</summary>
    public static List<KeyValuePair<string, string>> DotHeaders()
    {
        var secret = RegisterMgr.DeviceSecret;
        return secret.Length == 0 ? [] : [new(DeviceSecretHeader, secret)];
    }

    public const string DeviceSecretHeader = "X-Device-Secret";

    private bool Landed(long flight)
    {
        lock (this) return _inFlight.Remove(flight);
    }

    /// <summary>Stores every dot still waiting for its answer, for the next start: the routines that wait stop with the game.</summary>
    public static void StoreDotsInFlight()
    {
        if (_instance is not { } analytics) return;
        lock (analytics)
        {
            foreach (var text in analytics._inFlight.OrderBy(f => f.Key).Select(f => f.Value).ToList())
                analytics.StoreFailedDot(text);
            analytics._inFlight.Clear();
        }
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
                Renumbered++;
            }
            n += 1;
            Prefs.SetInt(failedDotCountPrefsKey, n);
            Prefs.SetString(failedDotPrefsKeyPrefix + n.ToString(CultureInfo.InvariantCulture), text);
        }
    }

    /// <summary>
    /// Posts the stored dots again, oldest first, in paced batches (see <see cref="FailedDotResend"/>):
    /// each leaves the store only once it was delivered, or refused for good.
    /// </summary>
    public void ResendFailedDot()
    {
        lock (this)
        {
            if (_resending || Prefs.GetInt(failedDotCountPrefsKey, 0) <= 0) return;
            _resending = true;
        }
        HttpUtil.Instance.StartHttp(new FailedDotResend(this).Run(() => { lock (this) _resending = false; }));
    }

    /// <summary>The stored dot numbered <paramref name="number"/> (1 …), or "" when there is none.</summary>
    internal string StoredDot(int number)
    {
        lock (this)
        {
            return number <= Prefs.GetInt(failedDotCountPrefsKey, 0)
                ? Prefs.GetString(failedDotPrefsKeyPrefix + number.ToString(CultureInfo.InvariantCulture), "")
                : "";
        }
    }

    internal int StoredDotCount()
    {
        lock (this) return Math.Max(0, Prefs.GetInt(failedDotCountPrefsKey, 0));
    }

    /// <summary>Removes the stored dots of the given numbers; the rest keep their order, renumbered from 1.</summary>
    internal void RemoveStoredDots(IReadOnlySet<int> numbers)
    {
        if (numbers.Count == 0) return;
        lock (this)
        {
            var count = Prefs.GetInt(failedDotCountPrefsKey, 0);
            var kept = 0;
            for (var i = 1; i <= count; i++)
            {
                var key = failedDotPrefsKeyPrefix + i.ToString(CultureInfo.InvariantCulture);
                if (numbers.Contains(i)) continue;
                kept++;
                if (kept != i)
                    Prefs.SetString(failedDotPrefsKeyPrefix + kept.ToString(CultureInfo.InvariantCulture), Prefs.GetString(key));
            }
            for (var i = kept + 1; i <= count; i++)
                Prefs.DeleteKey(failedDotPrefsKeyPrefix + i.ToString(CultureInfo.InvariantCulture));
            Prefs.SetInt(failedDotCountPrefsKey, kept);
        }
    }
}
