using System.Globalization;
using Terrace.Engine.Runtime;
using Terrace.Engine.Storage;
using Terrace.Game.Ads;
using Terrace.Game.Core;

namespace Terrace.Game.Services;

/// <summary>
/// Asks the server for the ad configuration at most once a day: the primary host, then the backup.
/// The time of the last answered request is stored, so a restart does not ask again; a request
/// that no host answered is tried again at the next start.
/// </summary>
public static class AdConfigRequest
{
    public const string AdConfigPath = VLAdConfigManager.ConfigPath;
    public const string LastRequestKey = "AdConfigRequest.lastRequestTime";

    /// <summary>Seconds between two requests.</summary>
    public const int RequestIntervalTime = VLAdConfigManager.RequestIntervalTime;

    /// <summary>Sends the request unless one was answered less than a day ago; true when it was sent.</summary>
    public static bool SendIfDue()
    {
        var now = World.Current.Clock.GetUtcNow().ToUnixTimeSeconds();
        var stored = Prefs.GetString(LastRequestKey, "");
        // A stored time in the future means the clock was set back: ask rather than wait it out.
        if (long.TryParse(stored, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var last)
            && now >= last && now - last < RequestIntervalTime) return false;
        HttpUtil.Instance.postData(GameServices.Settings.Urls(AdConfigPath), "", (code, text) =>
        {
            Prefs.SetString(LastRequestKey, now.ToString(CultureInfo.InvariantCulture));
            GameContext.Current.AdConfigAnswer(code, text);
        }, null);
        return true;
    }
}
