/*
 * Tells a load request and the video overlay which kind of ad is meant.
 */
namespace Terrace.Engine.Platform.Ads;

public enum AdFormat
{
    RewardedVideo,
    Interstitial,
    Banner,
}
