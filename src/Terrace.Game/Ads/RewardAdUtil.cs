using Terrace.Engine.Scene;
using Terrace.Game.Core;

namespace Terrace.Game.Ads;

/// <summary>
/// The rewarded video for the whole game: whether one is ready, loading one, showing one. Network
/// callbacks only set the listener's flags; this manager turns them into the caller's callbacks and
/// the hub's broadcasts in its frame update, on the main thread.
/// </summary>
public sealed class RewardAdUtil : SingleMono<RewardAdUtil>
{
    public const int RewardAdMode = VLAdMode.Seq_FB_Admob_FB_Admob_FB_Admob_U3;

    public GameObject? _gameObject;
    public VLRewardVedioAdListener rewardListener = new();
    public VLAdRewardEventHandler? curRewardEvent;
    public VLEventHandler? curClosedEvent;
    public bool videoExist;

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        _gameObject = GameObject;
        VLAdConfigManager.getAdConfigData();
        U3DAdsHelper.instance.Init(null);
        InterstitialADUtil.instance.Init(null);
        rewardListener = new VLRewardVedioAdListener();
        MgrMsg.ADVRunOutOf += OnRunOutOf;
        MgrMsg.ADVLoaded += OnLoaded;
        if (AdSdk.IsInternetReachable) VLAdPlacement.getRewardVedioAd(_gameObject, RewardAdMode, rewardListener);
        inited = true;
        initing = false;
        initComplete?.Invoke();
    }

    private void OnRunOutOf() => videoExist = false;

    private void OnLoaded() => videoExist = true;

    /// <summary>A rewarded video can be shown now (also drops FB videos older than an hour).</summary>
    public bool hasADVideo => VLVideoAdRequester.VideoExists();

    /// <summary>Starts a new waterfall, even while one runs.</summary>
    public void beginRequest() => VLAdPlacement.getRewardVedioAd(_gameObject ?? GameObject, RewardAdMode, rewardListener);

    /// <summary>
    /// Shows a rewarded video. None ready: <c>ADVRunOutOf</c> and no callback. Otherwise
    /// <paramref name="adOpeningEvent"/> at once, and in the first frame after the close the reward
    /// callback (when earned) and then the close callback.
    /// </summary>
    public void showADVideo(Action? adRewardedEvent, Action? adClosedEvent, Action? adOpeningEvent)
    {
        curRewardEvent = (_, _) => adRewardedEvent?.Invoke();
        curClosedEvent = (_, _) => adClosedEvent?.Invoke();
        if (!VLVideoAdRequester.VideoExists())
        {
            MgrMsg.ADVRunOutOf.Invoke();
            return;
        }
        adOpeningEvent?.Invoke();
        // No network started a video after all: finish as closed without reward in the next update.
        if (!VLAdPlacement.showRewardVedioAd(RewardAdMode, rewardListener)) rewardListener.closed = true;
    }

    public override void DoUpdate()
    {
        // The banner has no manager of its own; it is pumped here, booted or not.
        VLBannerAdRequester.instance?.DoUpdate();
        if (!inited) return;
        if (rewardListener.loaded)
        {
            rewardListener.loaded = false;
            MgrMsg.ADVLoaded.Invoke();
        }
        if (!videoExist && U3DAdsHelper.instance.IsReady) MgrMsg.ADVLoaded.Invoke();
        if (!rewardListener.closed) return;
        if (rewardListener.rewarded)
        {
            rewardListener.rewarded = false;
            curRewardEvent?.Invoke(_gameObject, new VLReward());
        }
        rewardListener.closed = false;
        if (!VLVideoAdRequester.VideoExists()) MgrMsg.ADVRunOutOf.Invoke();
        VLAdPlacement.getRewardVedioAd(_gameObject, RewardAdMode, rewardListener);
        curClosedEvent?.Invoke(_gameObject, EventArgs.Empty);
    }
}
