using Terrace.Game.Core;
using Terrace.Game.Ui;

namespace Terrace.Game.Ads;

/// <summary>
/// Videos through the game's ad utilities once they run. Without them no video is ever ready and a
/// request to show one reports <c>ADVRunOutOf</c>.
/// </summary>
public sealed class AdUtilVideo : IGameVideo
{
    public bool HasVideo => RewardAdUtil.HasInstance && RewardAdUtil.instance.hasADVideo;

    public void ShowVideo(Action? reward, Action? closed, Action? opening)
    {
        if (RewardAdUtil.HasInstance) RewardAdUtil.instance.showADVideo(reward, closed, opening);
        else MgrMsg.ADVRunOutOf.Invoke();
    }

    public void BeginRequest()
    {
        if (RewardAdUtil.HasInstance) RewardAdUtil.instance.beginRequest();
    }

    public void ShowInterstitial(bool notByTimer)
    {
        if (InterstitialADUtil.HasInstance) InterstitialADUtil.instance.Show(notByTimer);
    }
}
