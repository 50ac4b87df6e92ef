/*
 * Tests DesktopDevicePlugin on a headless world made current first: the SIM country is its
 * constructor argument, trimmed, and drives PlayerUtils.isEU, while FinishByAndroid sends the quit
 * callbacks and asks the world to close.
 */
using Terrace.Desktop.Hosting;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Game;
using Terrace.Game.Services;

namespace Terrace.Desktop.Tests;

public sealed class DesktopDevicePluginTests
{
    [Theory]
    [InlineData("fr", true)]
    [InlineData(" BR ", false)]
    public void TheSIMCountryComesFromTheSetting(string setting, bool eu)
    {
        var host = new HeadlessHost(DateTimeOffset.UnixEpoch);
        host.World.MakeCurrent();
        GameContext.Current.DevicePlugin = new DesktopDevicePlugin(setting);
        try
        {
            Assert.Equal(setting.Trim(), GameContext.Current.DevicePlugin!.GetSimCountryIso());
            Assert.Equal(eu, PlayerUtils.isEU());
        }
        finally
        {
            // Runs even when an assertion throws, so the plugin is not left behind on the current
            // context.
            GameContext.Current.DevicePlugin = null;
        }
    }

    private sealed class QuitProbe : Behaviour
    {
        public int Quits;
        protected override void OnApplicationQuit() => Quits++;
    }

    [Fact]
    public void LeavingRunsTheQuitCallbacksOnceThenAsksTheWorldToClose()
    {
        var host = new HeadlessHost(DateTimeOffset.UnixEpoch);
        host.World.MakeCurrent();
        var probe = new GameObject("probe").AddComponent<QuitProbe>();
        // One frame passes first, so the probe is part of a running world when it is told to quit.
        host.Step();
        var plugin = new DesktopDevicePlugin("");

        // The second call must not raise the count again: the probe has to end at 1, not 2.
        plugin.FinishByAndroid();
        plugin.FinishByAndroid();

        Assert.Equal(1, probe.Quits);
        Assert.True(host.World.QuitRequested);
    }
}
