namespace Terrace.Game.Ads;

/// <summary>Pairs the game's rewarded listener with the fail callback of the requester that owns the request.</summary>
public sealed class VLVideoAdListener
{
    public VLRewardVedioAdListener? rewardVideoListener;
    public Action? failRequest;

    public VLVideoAdListener(VLRewardVedioAdListener? rewardVideoListener, Action? failRequest)
    {
        this.rewardVideoListener = rewardVideoListener;
        this.failRequest = failRequest;
    }

    public void FailRequest() => failRequest?.Invoke();
}
