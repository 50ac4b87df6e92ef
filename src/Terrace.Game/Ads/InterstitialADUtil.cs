using System.Collections;
using Terrace.Engine.Runtime;
using Terrace.Game.Core;
using Terrace.Game.State;

namespace Terrace.Game.Ads;

/// <summary>The home-screen interstitial, shown now and then after a bonus collected without a video.</summary>
public sealed class InterstitialADUtil : SingleMono<InterstitialADUtil>
{
    public const int HomeAdMode = VLAdMode.Seq_Admob_FB_Admob_FB_Admob_FB;

    /// <summary>Below this user level the calls only count.</summary>
    public const int MinUserLevel = 6;

    /// <summary>Calls counted before one may show.</summary>
    public const int CallsPerInterstitial = 3;

    public VLAdListener? interstitialListener;
    public int timer = 1;

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        interstitialListener = new VLAdListener();
        if (AdSdk.IsInternetReachable) VLAdPlacement.getHomePageAd(HomeAdMode, GameObject, interstitialListener);
        inited = true;
        initing = false;
        initComplete?.Invoke();
    }

    /// <summary>Shows one if loaded (<paramref name="notByTimer"/>), or counts toward the next under the frequency rule.</summary>
    public void Show(bool notByTimer)
    {
        if (notByTimer)
        {
            _show();
            return;
        }
        timer++;
        if (timer >= CallsPerInterstitial && ModelUser.userLevel >= MinUserLevel && _show()) timer = 1;
    }

    private bool _show()
    {
        var result = VLAdPlacement.showHomePageAd(HomeAdMode);
        StartCoroutine(LoadNextAtEndOfFrame());
        return result;
    }

    private IEnumerator LoadNextAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        VLAdPlacement.getHomePageAd(HomeAdMode, GameObject, interstitialListener);
    }
}
