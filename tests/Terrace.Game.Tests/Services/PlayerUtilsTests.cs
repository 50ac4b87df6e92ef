using Terrace.Engine.Scene;
using Terrace.Game.Services;

namespace Terrace.Game.Tests.Services;

public sealed class PlayerUtilsTests : IDisposable
{
    private readonly ServicesWorld _world = new("https://127.0.0.1:1", "https://127.0.0.1:1");

    public void Dispose() => _world.Dispose();

    private sealed class Plugin(string mcc, string sim) : IDevicePlugin
    {
        public int SimAsked;
        public string GetMcc() => mcc;
        public string GetSimCountryIso() { SimAsked++; return sim; }
        public void FinishByAndroid() { }
    }

    [Theory]
    [InlineData("262", "", true, 0)]
    [InlineData("262", "US", true, 0)]
    [InlineData("310", "DE", false, 0)]
    [InlineData("", "gb", true, 1)]
    [InlineData("", "uk", true, 1)]
    [InlineData("", "De", true, 1)]
    [InlineData("", "us", false, 1)]
    [InlineData("", "", false, 1)]
    public void IsEU_asks_the_mobile_country_first_then_the_SIM_country(string mcc, string sim, bool eu, int simAsked)
    {
        var plugin = new Plugin(mcc, sim);
        PlayerUtils.Plugin = plugin;
        Assert.Equal(eu, PlayerUtils.isEU());
        Assert.Equal(simAsked, plugin.SimAsked);
    }

    [Fact]
    public void Without_a_plugin_the_region_is_not_the_EU_and_leaving_does_nothing()
    {
        PlayerUtils.Plugin = null;
        Assert.False(PlayerUtils.isEU());
        PlayerUtils.ExitByAndroid();
        Assert.False(_world.Game.Host.World.QuitRequested);
    }

    [Theory]
    [InlineData("fr", true)]
    [InlineData("BR", false)]
    public void The_desktop_plugin_takes_the_SIM_country_from_the_setting(string setting, bool eu)
    {
        PlayerUtils.Plugin = new DesktopDevicePlugin(setting);
        Assert.Equal(eu, PlayerUtils.isEU());
    }

    private sealed class QuitProbe : Behaviour
    {
        public int Quits;
        protected override void OnApplicationQuit() => Quits++;
    }

    [Fact]
    public void Leaving_runs_the_quit_callbacks_once_then_asks_the_world_to_close()
    {
        var probe = new GameObject("probe").AddComponent<QuitProbe>();
        _world.Game.Host.Step();
        PlayerUtils.Plugin = new DesktopDevicePlugin("");

        PlayerUtils.ExitByAndroid();
        PlayerUtils.ExitByAndroid();

        Assert.Equal(1, probe.Quits);
        Assert.True(_world.Game.Host.World.QuitRequested);
    }
}
