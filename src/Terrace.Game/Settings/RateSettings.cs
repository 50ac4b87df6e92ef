using Terrace.Game.Core;

namespace Terrace.Game.Settings;

/// <summary>Where five stars send the player: the store's app page on the web, for this game's id.</summary>
public static class RateSettings
{
    public const string StorePageKey = "store.webPage";
    public const string DefaultStorePage = "https://play.google.com/store/apps/details";
    public const string MarketPackage = "com.android.vending";

    /// <summary>The store's app-details address, without the "id" parameter.</summary>
    public static string StorePage { get; set; } = DefaultStorePage;

    static RateSettings() => GameReset.Register(() => StorePage = DefaultStorePage);

    /// <summary>The web page of <paramref name="appId"/>.</summary>
    public static string WebPageFor(string appId) =>
        StorePage + (StorePage.Contains('?') ? "&" : "?") + "id=" + Uri.EscapeDataString(appId);
}
