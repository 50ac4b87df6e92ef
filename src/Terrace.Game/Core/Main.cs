using System.Collections;
using Terrace.Engine.Logging;
using Terrace.Engine.Storage;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.Tweening;
using Terrace.Engine.UI;
using Terrace.Game.Config;
using Terrace.Game.Garden.Effects;
using Terrace.Game.Garden.Scroll;
using Terrace.Game.Garden;
using Terrace.Game.I18n;
using Terrace.Game.Skills;
using Terrace.Game.State;
using Terrace.Game.Ui;

namespace Terrace.Game.Core;

/// <summary>
/// The boot object: starts the analytics side, queues the start-up managers in their dependency order,
/// drives the global manager update, and when everything is ready fades the loading screen out and
/// raises <c>GameStart</c>.
/// </summary>
public sealed class Main : Behaviour
{
    /// <summary>Boot has completed: the game is running.</summary>
    public static bool inited { get; internal set; }

    /// <summary>
    /// The start-up managers in queue order. Each is created (and so registered for the global update)
    /// when the boot reaches it in this list. Managers of other subsystems add their line at their place.
    /// </summary>
    public static readonly List<(string name, Func<SingleBase> create)> BootManagers = new()
    {
        ("MgrConfig", () => MgrConfig.instance),
        ("CtrPersistence", () => CtrPersistence.instance),
        ("ModelUser", () => ModelUser.instance),
        ("ModelLayers", () => ModelLayers.instance),
        ("ModelSkills", () => ModelSkills.instance),
        ("ModelConfs", () => ModelConfs.instance),
        ("ModelStatistics", () => global::Terrace.Game.Statistics.ModelStatistics.instance),
        ("ModelLanguage", () => ModelLanguage.instance),
        ("RewardAdUtil", () => global::Terrace.Game.Ads.RewardAdUtil.instance),
        ("MgrUI", () => MgrUI.instance),
        ("MainScroll", () => MainScroll.instance),
        ("MgrUpText", () => MgrUpText.instance),
        ("MgrEnergyBall", () => MgrEnergyBall.instance),
        ("MgrEffect", () => MgrEffect.instance),
        ("MgrClickEffect", () => MgrClickEffect.instance),
        ("CtrOfflineBonus", () => CtrOfflineBonus.instance),
    };

    static Main() => GameReset.Register(() => inited = false);

    public GameObject? Loading;
    public GameObject? CPName;
    public GameObject? gameName;
    private Image? _progressFill;
    private Text? _status;
    private bool _failureShown;

    protected override void Start()
    {
        Log.Info("Assets folder: " + GameAssets.Root);
        var store = World.Current.Services.TryGet<PreferenceStore>();
        if (store != null) Log.Info("Data folder: " + Path.GetDirectoryName(store.DatabasePath));
        inited = false;
        var uiRoot = World.Current.Find("UIRoot");
        var context = GameContext.Current;
        _Global.Init(context.SystemMemoryMegabytes, uiRoot?.Transform.Size.Y ?? 1920f);
        // The services (analytics, SDKs, the first requests) start with the second frame, so the first
        // one, the loading screen, is not kept waiting for them.
        if (context.Boot.StartAnalytics is { } startServices) World.Current.Post(startServices);
        ShowLoading(_Global.CanvasHight >= 1920 ? 1f : 0f);
        GameObject.DontDestroyOnLoad();
        World.Current.Time.TargetFrameRate = 60;

        var queue = QueueMgr.instance;
        foreach (var (_, create) in BootManagers) queue.addMember(create());
        queue.begin(OnQueueDone);
    }

    protected override void Update()
    {
        SingleBase.BaseUpdate();
        UpdateLoading();
    }

    private bool _loadingTranslated;

    private void ShowLoading(float match)
    {
        Loading ??= World.Current.Find("Loading", includeInactive: true);
        if (Loading == null) return;
        Loading.SetActive(true);
        CPName ??= Loading.Transform.Find("CPName")?.GameObject;
        gameName ??= Loading.Transform.Find("gameName")?.GameObject;
        _progressFill = Loading.Transform.Find("CPName/Bar/Fill")?.GameObject.GetComponent<Image>();
        _status = Loading.Transform.Find("CPName/Status")?.GameObject.GetComponent<Text>();
        var scaler = Loading.GetComponent<CanvasScaler>();
        if (scaler != null) scaler.MatchWidthOrHeight = match;
    }

    private void UpdateLoading()
    {
        if (inited || Loading == null) return;
        // The loading screen is up before the language is known: its texts are translated once it is.
        if (!_loadingTranslated && ModelLanguage.HasInstance && ModelLanguage.instance.inited)
        {
            _loadingTranslated = true;
            TextEnhance.ResetText(Loading, true);
        }
        var queue = QueueMgr.instance;
        if (_progressFill != null) _progressFill.FillAmount = queue.progress;
        var failure = queue.failure ?? MgrConfig.Failure;
        if (failure == null || _failureShown || _status == null) return;
        _failureShown = true;
        // A model that cannot read its record (one the start-up checks do not know) gets the restore screen too.
        if (queue.failureError is FormatException or InvalidDataException or OverflowException
            && CtrPersistence.HasInstance && CtrPersistence.instance.inited
            && CtrPersistence.instance.OfferRestoreAfter(failure)) return;
        _status.Content = "<color=#B3261E>Cannot start</color>\n" + ScreenMessage.Cut(failure);
    }

    private void OnQueueDone()
    {
        GC.Collect();
        StartCoroutine(FinalStart());
    }

    private IEnumerator FinalStart()
    {
        GameContext.Current.Boot.AfterManagers?.Invoke();
        yield return null;
        FadeLoading();
        inited = true;
        MgrMsg.GameStart.Invoke();
    }

    /// <summary>The logo fades out, then the title fades in; then the loading screen goes.</summary>
    private void FadeLoading()
    {
        if (Loading == null) return;
        var logo = CPName?.GetComponent<CanvasGroup>();
        var title = gameName?.GetComponent<CanvasGroup>();
        if (logo == null || title == null)
        {
            Loading.Destroy();
            return;
        }
        logo.DOFade(0f, 0.5f).OnComplete(() => title.DOFade(1f, 2f).OnComplete(() =>
        {
            if (Loading == null) return;
            Loading.SetActive(false);
            Loading.Destroy();
        }));
    }

    /// <summary>The analytics service became ready: forward from now on, and repeat the start if boot is done.</summary>
    public static void OnAnalyticsReady()
    {
        if (inited) MgrMsg.GameStart.Invoke();
    }

    protected override void OnApplicationFocus(bool hasFocus) => Log.Info("Focus: " + (hasFocus ? "True" : "False"));

    protected override void OnApplicationQuit() => Log.Info("Quit");
}
