/*
 * Decides whether the device belongs to the EU consent region and closes the game, both through
 * the context's device plugin. isEU asks for the mobile country code first and for the SIM country
 * only when that is empty. Ask turns the expected plugin failures into an empty answer, so a
 * failed question counts as an unanswered one.
 */
using Terrace.Engine.Logging;
using Terrace.Engine.Runtime;

namespace Terrace.Game.Services;

/// <summary>The consent-region test and leaving the game, through the device plugin.</summary>
public static class PlayerUtils
{
    public static readonly string[] EU_mcc_list =
    [
        "232", "206", "284", "280", "219", "230", "238", "248", "244", "208", "262", "202", "216", "272", "222",
        "247", "246", "270", "278", "204", "260", "268", "226", "231", "293", "214", "240", "234", "235",
    ];

    public static readonly string[] EU_country_code =
    [
        "AT", "BE", "BG", "CY", "HR", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU",
        "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "UK", "GB",
    ];

    /// <summary>The context's plugin; null where there is none, and then the region is not the EU and leaving does nothing.</summary>
    private static IDevicePlugin? Plugin => World.HasCurrent ? GameContext.Current.DevicePlugin : null;

    public static bool HasPlugin => Plugin != null;

    public static bool isEU()
    {
        var plugin = Plugin;
        if (plugin == null) return false;
        var mcc = Ask(plugin.GetMcc);
        // A non-empty code settles the matter alone: "262" gives true, while an unlisted code
        // gives false without asking for the country.
        if (!string.IsNullOrEmpty(mcc)) return Array.IndexOf(EU_mcc_list, mcc) >= 0;
        var country = Ask(plugin.GetSimCountryIso);
        if (string.IsNullOrEmpty(country)) return false;
        // The list is upper case, so "de" is matched as "DE"; the invariant form keeps the
        // device's language out of it.
        return Array.IndexOf(EU_country_code, country.ToUpperInvariant()) >= 0;
    }

    public static void ExitByAndroid() => Plugin?.FinishByAndroid();

    private static string Ask(Func<string> call)
    {
        try
        {
            return call() ?? "";
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or IOException)
        {
            Log.Info("Device plugin: " + e.Message);
            return "";
        }
    }
}
