/*
 * Drives AdMob, FB and U3D by hand from six buttons, two per network, and echoes the outcomes to
 * an on-screen log. Start reads the ids, wires the buttons and initialises AdMob and, if needed,
 * U3D. The load handlers leave their results in volatile flags and a locked line queue, and Update
 * copies both to the UI. For AdMob and FB a load must succeed before the show button works; U3D
 * only has to report its placement ready.
 */
using Terrace.Engine.Logging;
using Terrace.Engine.Platform.Ads.AdMob;
using Terrace.Engine.Platform.Ads.U3d;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using FbRewardedVideo = Terrace.Engine.Platform.Ads.Fb.RewardedVideoAd;

namespace Terrace.Game.Ads;

/// <summary>
/// The ad test screen: for each network one button loads (or prepares) a rewarded video and one shows
/// it, straight through the network, without the mediation. Network callbacks only set flags here; the
/// buttons follow them in the frame update.
/// </summary>
public sealed class TestSDK : Behaviour
{
    public Button? button1, button2, button3, button4, button5, button6;

    public string appId = "";
    public string admob_placement_id = "";
    public RewardBasedVideoAd? admob_reward_video;

    public string fb_placement_id = "";
    public FbRewardedVideo? rewardedVideoAd;
    /// <summary>
    /// Set by the FB load callback and cleared by ShowFb, so one load allows one show.
    /// </summary>
    public volatile bool isLoaded;
    /// <summary>
    /// Tells the activity-destroyed callback whether a normal close came first; each successful
    /// load resets it.
    /// </summary>
    public volatile bool didClose;

    public string u3d_game_id = "";
    public string u3d_placement_id = "";
    public bool u3d_ad_test_mode = true;
    public Action<ShowResult>? u3dResultCallback;
    public ShowAdPlacementContent? u3dContent;

    // Set from network threads, applied to the buttons on the main thread.
    private volatile bool _admobReady;
    private volatile bool _fbReady;

    /// <summary>The last lines this screen logged, newest last (shown on the screen's log text).</summary>
    public Text? logText;
    /// <summary>
    /// Written by Write on whichever thread calls it and read by Update, so each access takes the
    /// lock on the queue itself.
    /// </summary>
    private readonly Queue<string> _lines = new();
    private volatile bool _linesChanged;

    protected override void Start()
    {
        var settings = AdSdk.Settings;
        appId = settings.Value("test.admobAppId");
        admob_placement_id = settings.Value("test.admobRewardedId");
        // Takes the id in force now, including a remote replacement already applied; a later
        // change does not reach this screen.
        fb_placement_id = VLAdIds.fbCPM1_1;
        u3d_game_id = settings.Value("test.u3dGameId");
        u3d_placement_id = VLAdIds.u3dCPM1_1;

        button1 = Wire("Button1", LoadAdmob);
        button2 = Wire("Button2", ShowAdmob);
        button3 = Wire("Button3", LoadFb);
        button4 = Wire("Button4", ShowFb);
        button5 = Wire("Button5", PrepareU3d);
        button6 = Wire("Button6", ShowU3d);
        logText = Transform.Root.Find("Log")?.GameObject.GetComponent<Text>();
        // Nothing is loaded yet, so both show buttons start off; from then on Update sets them
        // from the ready flags.
        if (button2 != null) button2.Interactable = false;
        if (button4 != null) button4.Interactable = false;

        var networks = AdSdk.Networks;
        networks.AdMob.Initialize(appId);
        if (networks.U3d.IsSupported && !networks.U3d.IsInitialized) networks.U3d.Initialize(u3d_game_id, u3d_ad_test_mode);
        Write("Ad test screen ready");
    }

    /// <summary>
    /// Returns null after logging when the child or its Button is missing, so the screen still
    /// opens and users of the fields must check for null.
    /// </summary>
    private Button? Wire(string name, Action onClick)
    {
        var button = Transform.Root.Find(name)?.GameObject.GetComponent<Button>();
        if (button == null) Log.Error("Ad test screen: no button " + name);
        else button.OnClick.AddListener(onClick);
        return button;
    }

    protected override void Update()
    {
        if (button2 != null) button2.Interactable = _admobReady;
        if (button4 != null) button4.Interactable = _fbReady;
        if (_linesChanged && logText != null)
        {
            // Cleared before the lines are read: a line written in between raises the flag again
            // and is drawn in the next frame. Clearing it afterwards could lose that line.
            _linesChanged = false;
            lock (_lines) logText.Content = string.Join("\n", _lines);
        }
    }

    private void LoadAdmob()
    {
        _admobReady = false;
        var request = new AdRequest.Builder().AddTestDevice(AdSdk.Settings.Value("testDevices.admob")).Build();
        admob_reward_video = AdSdk.Networks.AdMob.RewardBasedVideo;
        // Removing before adding keeps one subscription per handler when the network hands back
        // the same video object on a second press; otherwise each outcome would be logged twice.
        admob_reward_video.OnAdLoaded -= AdmobLoaded;
        admob_reward_video.OnAdLoaded += AdmobLoaded;
        admob_reward_video.OnAdFailedToLoad -= AdmobFailed;
        admob_reward_video.OnAdFailedToLoad += AdmobFailed;
        admob_reward_video.LoadAd(request, admob_placement_id);
        Write("AdMob: loading " + admob_placement_id);
    }

    private void AdmobLoaded(object? sender, EventArgs e)
    {
        _admobReady = true;
        Write("AdMob: rewarded video loaded");
    }

    private void AdmobFailed(object? sender, AdFailedToLoadEventArgs e)
    {
        _admobReady = false;
        Write("AdMob: failed to load: " + e.Message);
    }

    private void ShowAdmob()
    {
        // Asks the network again, because the button only mirrors a flag that may be out of date.
        if (admob_reward_video == null || !admob_reward_video.IsLoaded()) return;
        _admobReady = false;
        admob_reward_video.Show();
    }

    private void LoadFb()
    {
        _fbReady = false;
        var fb = AdSdk.Networks.Fb;
        // Each press makes a new video, so the previous one is released first.
        rewardedVideoAd?.Dispose();
        var video = fb.CreateRewardedVideo(fb_placement_id);
        video.Register(GameObject);
        // The callbacks are attached before LoadAd, so even an immediate answer finds them.
        // isLoaded is raised before _fbReady, so by the time the button turns on, the check in
        // ShowFb passes.
        video.RewardedVideoAdDidLoad = () =>
        {
            Write("RewardedVideo ad loaded.");
            isLoaded = true;
            didClose = false;
            _fbReady = true;
        };
        video.RewardedVideoAdDidFailWithError = error => Write("RewardedVideo ad failed to load with error: " + error);
        video.RewardedVideoAdWillLogImpression = () => Write("RewardedVideo ad logged impression.");
        video.RewardedVideoAdDidClick = () => Write("RewardedVideo ad clicked.");
        video.RewardedVideoAdDidClose = () =>
        {
            Write("Rewarded video ad did close.");
            didClose = true;
            // Disposes the captured local, not the field, which may already hold a newer video
            // from another press.
            video.Dispose();
        };
        video.RewardedVideoAdActivityDestroyed = () =>
        {
            // Destruction after a normal close needs no report; only an activity lost without a
            // close is logged.
            if (didClose) return;
            Write("Rewarded video activity destroyed without being closed first.");
            Write("Game should resume. User should not get a reward.");
        };
        fb.AddTestDevice(AdSdk.Settings.Value("testDevices.fb1"));
        fb.AddTestDevice(AdSdk.Settings.Value("testDevices.fb2"));
        rewardedVideoAd = video;
        video.LoadAd();
    }

    private void ShowFb()
    {
        if (!isLoaded || rewardedVideoAd == null) return;
        rewardedVideoAd.Show();
        isLoaded = false;
        _fbReady = false;
    }

    /// <summary>
    /// Loads nothing: it only sets the callback, and ShowU3d sets the same one itself, so this
    /// button need not be pressed first.
    /// </summary>
    private void PrepareU3d()
    {
        u3dResultCallback = HandleU3dResult;
        Write("U3D: result callback ready");
    }

    private void ShowU3d()
    {
        u3dResultCallback = HandleU3dResult;
        var u3d = AdSdk.Networks.U3d;
        if (!u3d.IsReady(u3d_placement_id))
        {
            Write("U3D: " + u3d_placement_id + " is not ready yet");
            return;
        }
        // Content of another type becomes null here, and the show below is then skipped without a
        // log line.
        u3dContent = u3d.GetPlacementContent(u3d_placement_id) as ShowAdPlacementContent;
        // The local pins the handler for this show, whatever is assigned to the public field
        // later.
        var callback = u3dResultCallback;
        u3dContent?.Show(new ShowAdCallbacks { FinishCallback = r => callback(r) });
    }

    /// <summary>
    /// Only logs the outcome; no reward is granted from this screen.
    /// </summary>
    private void HandleU3dResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                Log.Error("Video failed to show");
                Write("Video failed to show");
                break;
            case ShowResult.Skipped:
                Log.Warning("The player skipped the video - DO NOT REWARD!");
                Write("The player skipped the video - DO NOT REWARD!");
                break;
            case ShowResult.Finished:
                Write("U3D: video finished");
                break;
        }
    }

    protected override void OnDestroy()
    {
        rewardedVideoAd?.Dispose();
        Log.Info("RewardedVideoAdTest was destroyed!");
    }

    /// <summary>
    /// Callable from network threads, since the UI text is left to Update. The queue keeps eight
    /// lines, so a ninth drops the oldest. The flag is raised after the line is queued, so an
    /// Update that sees it also finds the line.
    /// </summary>
    private void Write(string line)
    {
        Log.Info(line);
        lock (_lines)
        {
            _lines.Enqueue(line);
            while (_lines.Count > 8) _lines.Dequeue();
        }
        _linesChanged = true;
    }
}
