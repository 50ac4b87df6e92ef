using System.Diagnostics;
using Terrace.Engine.Net;
using Terrace.Game.I18n;
using Terrace.Game.Services;
using Terrace.Game.Tests.State;

namespace Terrace.Game.Tests.Services;

/// <summary>A game world with the services set up for the given hosts and fixed device values.</summary>
internal sealed class ServicesWorld : IDisposable
{
    public static readonly DeviceFacts Device = new()
    {
        VersionName = "1.2.0",
        EngineVersion = "Terrace.Engine 1.0.0 on .NET 10.0.0",
        PackageName = "org.terrace.garden",
        OSVersion = "Debian GNU/Linux 13",
        Model = "Test Box",
        DeviceName = "box",
        GraphicsMemoryMegabytes = 0,
        MemoryMegabytes = 8192,
        UniqueId = "0f8fad5b-d9cb-469f-a165-70867728950e",
        ScreenWidth = 1080,
        ScreenHeight = 1920,
    };

    public GameWorld Game { get; }

    public HttpService Http { get; } = new(TimeSpan.FromSeconds(20));

    public ServicesWorld(string primary, string backup, string pinnedKey = "", int maxFailedDots = 500, string? dataFolder = null,
        DateTimeOffset? start = null)
    {
        Game = new GameWorld(loadTables: false, start: start, dataFolder: dataFolder);
        // A client of its own: pooled connections keep the trust they were opened with.
        Game.Host.World.Services.Set(Http);
        GameContext.Current.Culture = System.Globalization.CultureInfo.GetCultureInfo("en-US");
        GameServices.Setup(new ServicesSettings
        {
            PrimaryHost = primary,
            BackupHost = backup,
            PinnedKey = pinnedKey,
            MaxFailedDots = maxFailedDots,
        });
        DeviceInfo.Facts = Device;
    }

    /// <summary>
    /// Gives this world a device id of its own: the shared server registers a device once, and a
    /// second registration of it without its device secret is refused.
    /// </summary>
    public void UseFreshDeviceId() => DeviceInfo.Facts = Device with { UniqueId = Guid.NewGuid().ToString() };

    /// <summary>Steps frames until <paramref name="condition"/> holds, giving the request workers real time to finish.</summary>
    public bool StepUntil(Func<bool> condition, int timeoutMs = 20_000)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.ElapsedMilliseconds > timeoutMs) return false;
            Game.Host.Step();
            Thread.Sleep(2);
        }
        return true;
    }

    /// <summary>
    /// Steps until every request of the game has ended (its routine and the callbacks it ran are done),
    /// so that asserting nothing more arrives needs no guess at how long to wait.
    /// </summary>
    public void Settle(int timeoutMs = 20_000)
    {
        Assert.True(StepUntil(() => Game.Host.World.Coroutines.Count == 0, timeoutMs), "requests still running");
        Game.Host.Step();
    }

    public void Dispose()
    {
        Game.Dispose();
        Http.Dispose();
    }
}
