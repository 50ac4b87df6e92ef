using Terrace.Engine.Platform.Ads.Fb;
using Terrace.Engine.Scene;

namespace Terrace.Game.Ads;

/// <summary>
/// Walks one stage chain for a rewarded video: requests the current stage; when it fails, the
/// controller requests the next one a frame later; it stops at the first load or the end of the chain.
/// </summary>
public sealed class VLVideoAdRequester
{
    // Set while the controller retries on the main thread: a failure reported then is synchronous.
    [ThreadStatic] private static bool _retrying;

    private volatile bool _fail;
    private volatile Layer? _currentStage;
    private int _asyncFailures;

    public List<Layer> stageList = new();
    public VLVideoAdListener? adListener;
    public bool isFBAdClosed;
    public GameObject? _gameObject;
    public VLAdmobVideoAdRequest? admobRequestInstance;
    public VLFBVideoAdRequest? fbRequestInstance;

    /// <summary>The current stage failed; the controller tries the next one on its next pass.</summary>
    public bool fail { get => _fail; set => _fail = value; }

    public Layer? currentStage { get => _currentStage; set => _currentStage = value; }

    public static VLVideoAdRequester createInstance(GameObject? gameObject, List<Layer>? stageList, VLRewardVedioAdListener? adListener)
    {
        if (stageList == null || stageList.Count == 0) throw new InvalidOperationException("Stage list should not be empty");
        var r = new VLVideoAdRequester
        {
            _gameObject = gameObject,
            stageList = stageList,
            currentStage = stageList[0],
        };
        r.adListener = new VLVideoAdListener(adListener, r.FailRequest);
        r.admobRequestInstance = VLAdmobVideoAdRequest.createInstance(r.adListener);
        r.fbRequestInstance = new VLFBVideoAdRequest(gameObject, r.adListener);
        return r;
    }

    public void requestAd()
    {
        var stage = currentStage;
        if (stage == null) return;
        VLVideoAdRequesterCtr.instance.Add(this);
        switch (stage)
        {
            case AdmobStage: admobRequestInstance?.admobAdRequest(stage, adListener); break;
            case FbStage: fbRequestInstance?.fbAdRequest(stage); break;
        }
    }

    public void FailRequest()
    {
        if (!_retrying) Interlocked.Increment(ref _asyncFailures);
        var stage = currentStage;
        if (stage?.nextStage != null)
        {
            currentStage = stage.nextStage;
            fail = true;
        }
        else
        {
            fail = false;
            VLVideoAdRequesterCtr.instance.Remove(this);
        }
    }

    /// <summary>
    /// The controller's retry: request the current stage, then clear <see cref="fail"/>, so a stage
    /// that fails at once parks the chain. A failure that a network thread reported meanwhile is kept.
    /// </summary>
    internal void Retry()
    {
        var before = Volatile.Read(ref _asyncFailures);
        _retrying = true;
        try { requestAd(); }
        finally { _retrying = false; }
        if (Volatile.Read(ref _asyncFailures) == before) fail = false;
    }

    public static bool VideoExists() => VideoExists(true);

    /// <summary>Whether a rewarded video can be shown now (this program never runs in the engine's editor).</summary>
    public static bool VideoExists(bool doRemove)
    {
        if (doRemove) RemoveExpireRewardAd();
        if (VLAdContainer.FBVedioAdMap.Count > 0) return true;
        if (VLAdmobVideoAdRequest.Admob_STATUS == VLAdmobVideoAdRequest.AdStatus.Loaded) return true;
        return U3DAdsHelper.instance.IsReady;
    }

    /// <summary>Releases and drops FB videos older than an hour; entries without an ad stay.</summary>
    public static void RemoveExpireRewardAd()
    {
        var expired = VLAdContainer.FBVedioAdMap.RemoveWhere(e => e.ad is RewardedVideoAd && e.isOverTime());
        foreach (var (_, entry) in expired) ((RewardedVideoAd)entry.ad!).Dispose();
    }

    public static void DestroyWhenExist()
    {
        var all = VLAdContainer.FBVedioAdMap.RemoveWhere(static _ => true);
        foreach (var (_, entry) in all)
            if (entry.ad is RewardedVideoAd video) video.Dispose();
    }
}
