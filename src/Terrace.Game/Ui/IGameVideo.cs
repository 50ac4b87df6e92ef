namespace Terrace.Game.Ui;

/// <summary>Rewarded and interstitial videos as the screens ask for them.</summary>
public interface IGameVideo
{
    /// <summary>A rewarded video is loaded and can be shown now.</summary>
    bool HasVideo { get; }

    /// <summary>Shows a video: <paramref name="reward"/> after a completed view, then <paramref name="closed"/>.</summary>
    void ShowVideo(Action? reward, Action? closed, Action? opening);

    /// <summary>Starts loading a rewarded video if none is on its way.</summary>
    void BeginRequest();

    void ShowInterstitial(bool notByTimer);
}
