using System.Collections;
using System.Globalization;
using Terrace.Engine.Logging;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Game.Ads;
using Terrace.Game.Core;
using Terrace.Game.I18n;

namespace Terrace.Game.Services;

/// <summary>
/// Joins the server side to the boot: one <see cref="Setup"/> call by the game's entry, after which
/// the boot object starts registration, analytics, the dot resend, the SDKs, the crash reporter
/// and the ad configuration request.
/// </summary>
public static class GameServices
{
    public const string CrashHandlerObjectName = "CrashHandler";

    public static ServicesSettings Settings { get; private set; } = new();

    static GameServices() => GameReset.Register(() => Settings = new ServicesSettings());

    /// <summary>
    /// Takes the settings and joins the analytics start to the boot.
    /// </summary>
    public static void Setup(ServicesSettings? settings = null)
    {
        Settings = settings ?? new ServicesSettings();
        HttpUtil.PUB_KEYS = Settings.PinnedKeys;
        if (World.HasCurrent) GameContext.Current.Boot.StartAnalytics = StartAnalytics;
    }

    /// <summary>The analytics side of the boot, in the boot's order.</summary>
    public static void StartAnalytics()
    {
        EnsureCrashHandler();
        RegisterMgr.regist();
        MgrAnalytics.Init();
        VelkinAnalytics.Instance.ResendFailedDot();
        StartFirebase();
        FacebookInit.Init();
        AdConfigRequest.SendIfDue();
    }

    private static void EnsureCrashHandler()
    {
        if (World.Current.FindAll<CrashHandler>(includeInactive: true).Count > 0) return;
        var go = new GameObject(CrashHandlerObjectName);
        go.DontDestroyOnLoad();
        go.AddComponent<CrashHandler>();
    }

    private static void StartFirebase()
    {
        var sdk = GameContext.Current.Firebase;
        Task<string> check;
        try
        {
            check = sdk.CheckAndFixDependenciesAsync();
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            check = Task.FromResult(e.Message);
        }
        HttpUtil.Instance.StartHttp(AwaitFirebase(check));
    }

    /// <summary>
    /// The check completes on a worker; its outcome is taken up here, on the main thread, so the
    /// listener list and the hub are only ever touched from there.
    /// </summary>
    private static IEnumerator AwaitFirebase(Task<string> check)
    {
        while (!check.IsCompleted) yield return null;
        var status = check.IsCompletedSuccessfully ? check.Result : check.Exception?.InnerException?.Message ?? "Canceled";
        if (status != FirebaseStandIn.Available)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
            yield break;
        }
        Analytics.Instance.Listener += FirebaseAnalytics.LogEvent;
        Main.OnAnalyticsReady();
    }
}
