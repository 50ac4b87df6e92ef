using Terrace.Game.Core;

namespace Terrace.Game.Settings;

/// <summary>
/// Where five stars send the player: the store's web page of the desktop build (setting
/// "store.webPage"), for this game's id. There is no store app on a desktop to try first.
/// </summary>
public static class RateSettings
{
    public const string StorePageKey = "store.webPage";
    public const string DefaultStorePage = "https://terrace.example/desktop";
    public const string MarketPackage = "com.android.vending";

    /// <summary>The store's app-details address, without the "id" parameter.</summary>
    public static string StorePage { get; set; } = DefaultStorePage;

    static RateSettings() => GameReset.Register(() => StorePage = DefaultStorePage);

    /// <summary>Shown when nothing on this desktop can open the page: where it is.</summary>
    public const string NoOpenerMessage = "The store page is at {0}";

    /// <summary>The web page of <paramref name="appId"/>.</summary>
    public static string WebPageFor(string appId) =>
        StorePage + (StorePage.Contains('?') ? "&" : "?") + "id=" + Uri.EscapeDataString(appId);
}
