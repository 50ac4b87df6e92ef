/*
 * Names the window edge a banner sits on; BannerView passes it on as a top-or-not flag.
 */
namespace Terrace.Engine.Platform.Ads.AdMob;

public enum AdPosition
{
    Top,
    Bottom,
}
