/*
 * Carries the failure text of a load to the handlers of OnAdFailedToLoad.
 */
namespace Terrace.Engine.Platform.Ads.AdMob;

public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
