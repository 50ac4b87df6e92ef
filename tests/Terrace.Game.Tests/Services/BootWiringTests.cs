using Terrace.Engine.Storage;
using Terrace.Game.Core;
using Terrace.Game.Services;
using Terrace.Game.State;

namespace Terrace.Game.Tests.Services;

[Collection(RealServerCollection.Name)]
public sealed class BootWiringTests(RealServer server)
{
    /// <summary>
    /// The test holds the completion source, so it decides when the dependency check ends and with
    /// what answer.
    /// </summary>
    private sealed class SlowSdk(TaskCompletionSource<string> ready) : IFirebaseAnalyticsSdk
    {
        public readonly List<string> Events = [];
        public Task<string> CheckAndFixDependenciesAsync() => ready.Task;
        public void LogEvent(string name, FirebaseParameter?[] parameters) => Events.Add(name);
    }

    /// <summary>
    /// When the boot is already done as Firebase becomes ready, the start event is raised once
    /// more; otherwise it is not. The number is how many starts the test must then count.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void AnalyticsStartRegistersSubscribesAndAddsTheFirebaseSinkOnceReady(bool bootDone, int extraStarts)
    {
        using var world = new ServicesWorld(server.Url, server.Url, server.KeyHex);
        world.UseFreshDeviceId();
        // With this option SetResult does not run the waiting code inside its own call, so the
        // sink is not attached from within it.
        var ready = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var sdk = new SlowSdk(ready);
        GameContext.Current.Firebase = sdk;
        var facebook = new FacebookStandIn();
        GameContext.Current.Facebook = facebook;
        var starts = 0;

        Assert.NotNull(GameContext.Current.Boot.StartAnalytics);
        GameContext.Current.Boot.StartAnalytics!();
        // Counting begins after the analytics start, so the result holds just the starts raised
        // from here on.
        MgrMsg.GameStart += () => starts++;
        Main.inited = bootDone;

        // Until the check has ended there is one sink, and the Firebase one must not be there yet.
        Assert.Single(Analytics.Instance.Listener!.GetInvocationList());
        Assert.Single(world.Game.Host.World.FindAll<CrashHandler>());
        Assert.Equal(1, facebook.Activations);
        Assert.True(world.StepUntil(() => ModelUser.ClientId != ""), "the boot did not register the device");

        // Readiness arrives from a worker; the sink joins on the main thread in a later frame.
        Task.Run(() => ready.SetResult(FirebaseStandIn.Available));
        Assert.True(world.StepUntil(() => Analytics.Instance.Listener!.GetInvocationList().Length == 2), "the analytics listeners were not both attached");
        Assert.Equal(extraStarts, starts);

        // The repeated start event carries no parameters, so it never reaches the SDK itself.
        MgrMsg.LayerCountChange.Invoke(1, true);
        // An unlock by ad has id 20 and a parameter, so it passes the sink's filter and is the one
        // event the SDK sees.
        Assert.Equal(["20"], sdk.Events);
    }

    [Fact]
    public void AFailedFirebaseCheckLeavesOnlyTheDotSink()
    {
        using var world = new ServicesWorld(server.Url, server.Url, server.KeyHex);
        var ready = new TaskCompletionSource<string>();
        // The check has already ended, with an answer other than Available, before the start asks
        // for it.
        ready.SetResult("MissingDependencies");
        GameContext.Current.Firebase = new SlowSdk(ready);
        var lines = new List<string>();
        void Heard(string text, string trace, Terrace.Engine.Logging.LogKind kind) => lines.Add(text);
        Terrace.Engine.Logging.Log.MessageReceived += Heard;
        try
        {
            GameContext.Current.Boot.StartAnalytics!();
            // The message marks the moment the failure has been handled; counting the sinks
            // earlier would prove nothing.
            Assert.True(world.StepUntil(() => lines.Contains("Could not resolve all Firebase dependencies: MissingDependencies")), "the missing analytics dependencies were not logged");
            Assert.Single(Analytics.Instance.Listener!.GetInvocationList());
        }
        finally
        {
            // The log event is static and would keep calling this handler in later tests.
            Terrace.Engine.Logging.Log.MessageReceived -= Heard;
        }
    }

    [Fact]
    public void FacebookScreensPauseAndResumeGameTime()
    {
        using var world = new ServicesWorld(server.Url, server.Url);
        var facebook = new FacebookStandIn();
        GameContext.Current.Facebook = facebook;
        FacebookInit.Init();
        // The argument says whether the game is visible: false stops game time, true sets it
        // running at normal speed.
        facebook.HideCallback!(false);
        Assert.Equal(0f, world.Game.Host.World.Time.TimeScale);
        facebook.HideCallback!(true);
        Assert.Equal(1f, world.Game.Host.World.Time.TimeScale);
        // A repeated Init activates the app again and so brings the count to two.
        FacebookInit.Init();
        Assert.Equal(2, facebook.Activations);
    }

    [Fact]
    public void AdConfigurationIsAskedForAtMostOnceADayAndHandedToTheHandler()
    {
        using var world = new ServicesWorld(server.Url, server.Url, server.KeyHex);
        var answers = new List<(long Code, string Text)>();
        GameContext.Current.AdConfigAnswer = (code, text) => answers.Add((code, text));

        Assert.True(AdConfigRequest.SendIfDue());
        Assert.True(world.StepUntil(() => answers.Count == 1), $"{answers.Count} answers instead of 1");
        Assert.Equal(200, answers[0].Code);
        Assert.Contains("\"fb_enable\":2", answers[0].Text);
        Assert.NotEqual("", Prefs.GetString(AdConfigRequest.LastRequestKey));

        // Ten seconds short of the interval the request is refused; the ten seconds added next
        // make it due.
        world.Game.Host.AdvanceClock(TimeSpan.FromSeconds(AdConfigRequest.RequestIntervalTime - 10));
        Assert.False(AdConfigRequest.SendIfDue());
        world.Game.Host.AdvanceClock(TimeSpan.FromSeconds(10));
        Assert.True(AdConfigRequest.SendIfDue());
        Assert.True(world.StepUntil(() => answers.Count == 2), $"{answers.Count} answers instead of 2");
    }

    [Fact]
    public void TheServersAdConfigurationReachesTheAdSideAndIsKept()
    {
        using var world = new ServicesWorld(server.Url, server.Url, server.KeyHex);
        Assert.True(AdConfigRequest.SendIfDue());
        // No answer handler is set here, so the one already in place must parse the server's reply
        // and store its text in the preferences.
        Assert.True(world.StepUntil(() => Game.Ads.VLAdConfigManager.adConfigData != null), "no ad configuration arrived");
        Assert.Equal(2, Game.Ads.VLAdConfigManager.adConfigData!.fb_enable);
        Assert.Contains("\"fb_enable\":2", Prefs.GetString(Game.Ads.VLAdConfigManager.vladConfigKey));
    }

    [Fact]
    public void AnUnansweredAdConfigurationRequestIsTriedAgainAtTheNextStart()
    {
        // Connections to this port are refused, so no answer can come.
        using var world = new ServicesWorld($"https://127.0.0.1:{LocalListener.RefusedPort()}", $"https://127.0.0.1:{LocalListener.RefusedPort()}");
        var answers = 0;
        GameContext.Current.AdConfigAnswer = (_, _) => answers++;
        Assert.True(AdConfigRequest.SendIfDue());
        world.Settle(1000);
        Assert.Equal(0, answers);
        // A failed request does not use up the day's turn: the second call comes well within the
        // interval and is still sent.
        Assert.True(AdConfigRequest.SendIfDue());
    }
}
