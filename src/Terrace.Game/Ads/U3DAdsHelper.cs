using System.Collections;
using Terrace.Engine.Logging;
using Terrace.Engine.Platform.Ads.U3d;
using Terrace.Game.Core;

namespace Terrace.Game.Ads;

/// <summary>The thin layer over the U3D SDK: initialise it, report readiness, show its video and turn the result into callbacks.</summary>
public sealed class U3DAdsHelper : SingleMono<U3DAdsHelper>
{
#if DEBUG
    public const bool IsDevelopmentBuild = true;
#else
    public const bool IsDevelopmentBuild = false;
#endif

    public static string placementId = VLAdIds.u3dCPM1_1;

    static U3DAdsHelper() => GameReset.Register(() => placementId = VLAdIds.u3dCPM1_1);

    public bool enableTestMode;
    public bool showInfoLogs;
    public bool showDebugLogs;
    public bool showWarningLogs = true;
    public bool showErrorLogs = true;

    private volatile Action? _finishCallback, _skipCallback, _failedCallback, _startCallback;

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        var u3d = AdSdk.Networks.U3d;
        var gameId = VLAdIds.U3DId_Android;
        if (!u3d.IsSupported)
        {
            Log.Warning("U3D ads are not supported on the current runtime platform");
        }
        else if (u3d.IsInitialized)
        {
            Log.Warning("U3D ads are already initialised");
        }
        else if (string.IsNullOrEmpty(gameId))
        {
            Log.Error("The U3D game id is not set; it is required to initialise U3D ads");
        }
        else
        {
            if (enableTestMode && !IsDevelopmentBuild) Log.Warning("U3D test mode needs a development build; it stays off");
            var testMode = IsDevelopmentBuild && enableTestMode;
            Log.Info($"U3D ads pre-check: game id {gameId}, test mode {(testMode ? "enabled" : "disabled")}");
            u3d.Initialize(gameId, testMode);
        }
        inited = true;
        initing = false;
        initComplete?.Invoke();
    }

    public bool IsReady
    {
        get
        {
            var u3d = AdSdk.Networks.U3d;
            if (string.IsNullOrEmpty(placementId) || !u3d.IsSupported || !u3d.IsInitialized) return false;
            return u3d.IsReady(placementId);
        }
    }

    public void ShowAd(Action? finishCallback, Action? skipCallback, Action? startCallback, Action? failedCallback)
    {
        _finishCallback = finishCallback;
        _skipCallback = skipCallback;
        _startCallback = startCallback;
        _failedCallback = failedCallback;
        StartCoroutine(ShowNextFrame());
    }

    private IEnumerator ShowNextFrame()
    {
        yield return null;
        if (AdSdk.Networks.U3d.GetPlacementContent(placementId) is not ShowAdPlacementContent content) yield break;
        var start = _startCallback;
        content.Show(new ShowAdCallbacks { StartCallback = () => start?.Invoke(), FinishCallback = HandleShowResult });
    }

    // On U3D's thread.
    private void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                _finishCallback?.Invoke();
                _skipCallback?.Invoke();
                break;
            case ShowResult.Skipped:
                _skipCallback?.Invoke();
                break;
            case ShowResult.Failed:
                _failedCallback?.Invoke();
                break;
        }
    }
}
