using Terrace.Game.Statistics;

namespace Terrace.Game.Ui;

/// <summary>How the screens reach rewarded and interstitial videos: the context's video seam.</summary>
public static class GardenVideo
{
    public static bool hasADVideo => GameContext.Current.Video.HasVideo;

    /// <summary>Shows a video: <paramref name="reward"/> after a completed view, then <paramref name="closed"/>.</summary>
    public static void showADVideo(Action? reward, Action? closed, Action? opening) => GameContext.Current.Video.ShowVideo(reward, closed, opening);

    /// <summary>As the plain call; a completed view is counted for <paramref name="purpose"/> before it pays.</summary>
    public static void showADVideo(VideoPurpose purpose, Action? reward, Action? closed, Action? opening) =>
        showADVideo(() =>
        {
            ModelStatistics.VideoWatched(purpose);
            reward?.Invoke();
        }, closed, opening);

    public static void beginRequest() => GameContext.Current.Video.BeginRequest();

    public static void Interstitial(bool notByTimer) => GameContext.Current.Video.ShowInterstitial(notByTimer);
}
