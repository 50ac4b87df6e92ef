using Terrace.Engine.Runtime;
using Terrace.Engine.Storage;
using Terrace.Game.Core;

namespace Terrace.Game.Ads;

/// <summary>
/// The remote ad configuration: the cached text is applied at start; an answer of the configuration
/// endpoint is handed to <see cref="adConfigRequestCallback"/> by whatever sends the request.
/// </summary>
public static class VLAdConfigManager
{
    public const int RequestIntervalTime = 86400;
    public const string vladConfigKey = "VLAdConfigManager.vladconf";
    public const string ConfigPath = "/xpp/adca";

    public static VLAdConfigResponse? adConfigData;
    public static bool fbEnable;
    public static List<string> urls = new();

    static VLAdConfigManager() => GameReset.Register(() =>
    {
        adConfigData = null;
        fbEnable = false;
        urls = new List<string>();
    });

    /// <summary>Applies the cached configuration, if there is one that parses.</summary>
    public static void getAdConfigData()
    {
        var hosts = Services.GameServices.Settings;
        var (primary, backup) = (hosts.PrimaryHost, hosts.BackupHost);
        urls = new List<string> { primary.TrimEnd('/') + ConfigPath, backup.TrimEnd('/') + ConfigPath };
        requestConfigData(urls);
    }

    // Loads what the last accepted answer left; the request itself is sent by the services side.
    private static void requestConfigData(List<string> endpoints)
    {
        _ = endpoints;
        var stored = Store?.GetString(vladConfigKey, "") ?? "";
        if (string.IsNullOrEmpty(stored)) return;
        var parsed = VLAdConfigResponse.toObject(stored);
        if (parsed == null) return;
        adConfigData = parsed;
        setAdConfigData();
    }

    /// <summary>The configuration endpoint's answer: kept and applied when it parses; the code is not looked at.</summary>
    public static void adConfigRequestCallback(long responseCode, string? response)
    {
        _ = responseCode;
        if (!string.IsNullOrEmpty(response) && VLAdConfigResponse.toObject(response) is { } parsed)
        {
            Store?.SetString(vladConfigKey, response);
            adConfigData = parsed;
        }
        setAdConfigData();
    }

    private static void setAdConfigData()
    {
        var c = adConfigData;
        if (c == null) return;
        // Empty strings are copied too: they switch their stage off.
        if (c.fbCPM1_1 != null) VLAdIds.fbCPM1_1 = c.fbCPM1_1;
        if (c.fbCPM2_1 != null) VLAdIds.fbCPM2_1 = c.fbCPM2_1;
        if (c.fbFill_1 != null) VLAdIds.fbFill_1 = c.fbFill_1;
        if (c.fbCPM1_2 != null) VLAdIds.fbCPM1_2 = c.fbCPM1_2;
        if (c.fbCPM2_2 != null) VLAdIds.fbCPM2_2 = c.fbCPM2_2;
        if (c.fbFill_2 != null) VLAdIds.fbFill_2 = c.fbFill_2;
        if (c.fbCPM1_3 != null) VLAdIds.fbCPM1_3 = c.fbCPM1_3;
        if (c.fbCPM2_3 != null) VLAdIds.fbCPM2_3 = c.fbCPM2_3;
        if (c.fbFill_3 != null) VLAdIds.fbFill_3 = c.fbFill_3;
    }

    public static bool isFBEnabled() => adConfigData?.fb_enable switch
    {
        1 => true,
        2 => false,
        _ => fbEnable,
    };

    private static PreferenceStore? Store => World.HasCurrent ? World.Current.Services.TryGet<PreferenceStore>() : null;
}
