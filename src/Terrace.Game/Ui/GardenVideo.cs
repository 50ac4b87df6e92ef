using Terrace.Game.Ads;
using Terrace.Game.Core;

namespace Terrace.Game.Ui;

/// <summary>
/// How the garden reaches rewarded and interstitial videos: through the game's ad utilities once they
/// run, or through the calls a test plugs in. Without either no video is ever ready and a request to
/// show one reports <c>ADVRunOutOf</c>.
/// </summary>
public static class GardenVideo
{
    public static Func<bool>? HasVideo;
    public static Action<Action?, Action?, Action?>? ShowVideo;
    public static Action? BeginRequest;
    public static Action<bool>? ShowInterstitial;

    static GardenVideo() => GameReset.Register(() =>
    {
        HasVideo = null;
        ShowVideo = null;
        BeginRequest = null;
        ShowInterstitial = null;
    });

    public static bool hasADVideo => HasVideo?.Invoke() ?? (RewardAdUtil.HasInstance && RewardAdUtil.instance.hasADVideo);

    /// <summary>Shows a video: <paramref name="reward"/> after a completed view, then <paramref name="closed"/>.</summary>
    public static void showADVideo(Action? reward, Action? closed, Action? opening)
    {
        if (ShowVideo != null) ShowVideo(reward, closed, opening);
        else if (RewardAdUtil.HasInstance) RewardAdUtil.instance.showADVideo(reward, closed, opening);
        else MgrMsg.ADVRunOutOf.Invoke();
    }

    public static void beginRequest()
    {
        if (BeginRequest != null) BeginRequest();
        else if (RewardAdUtil.HasInstance) RewardAdUtil.instance.beginRequest();
    }

    public static void Interstitial(bool notByTimer)
    {
        if (ShowInterstitial != null) ShowInterstitial(notByTimer);
        else if (InterstitialADUtil.HasInstance) InterstitialADUtil.instance.Show(notByTimer);
    }
}
