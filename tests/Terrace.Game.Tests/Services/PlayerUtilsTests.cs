/*
 * Checks how PlayerUtils tells whether the player is in the EU and how it leaves the app, both
 * through the device plugin held in GameContext.Current. Each test swaps in its own plugin, or
 * none, on a fresh ServicesWorld.
 */
using Terrace.Engine.Scene;
using Terrace.Game.Services;

namespace Terrace.Game.Tests.Services;

public sealed class PlayerUtilsTests : IDisposable
{
    private readonly ServicesWorld _world = new("https://127.0.0.1:1", "https://127.0.0.1:1");

    public void Dispose() => _world.Dispose();

    private sealed class Plugin(string mcc, string sim) : IDevicePlugin
    {
        /// <summary>
        /// Counts SIM lookups: "262" with SIM "US" must give true with 0 lookups, because a
        /// non-empty mobile country code settles the answer alone, while an empty code with "uk"
        /// gives true after 1.
        /// </summary>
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
    public void IsEUAsksTheMobileCountryFirstThenTheSIMCountry(string mcc, string sim, bool eu, int simAsked)
    {
        var plugin = new Plugin(mcc, sim);
        GameContext.Current.DevicePlugin = plugin;
        Assert.Equal(eu, PlayerUtils.isEU());
        Assert.Equal(simAsked, plugin.SimAsked);
    }

    [Fact]
    public void WithoutAPluginTheRegionIsNotTheEUAndLeavingDoesNothing()
    {
        GameContext.Current.DevicePlugin = null;
        Assert.False(PlayerUtils.isEU());
        PlayerUtils.ExitByAndroid();
        Assert.False(_world.Game.Host.World.QuitRequested);
    }
}
