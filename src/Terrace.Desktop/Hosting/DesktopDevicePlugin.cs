using System.Globalization;
using Terrace.Engine.Runtime;
using Terrace.Game.Services;

namespace Terrace.Desktop.Hosting;

/// <summary>
/// The device plugin on the desktop: no mobile network, a SIM country from the settings or the
/// desktop's region, and leaving that runs the quit callbacks (and so the quit save) before the
/// world is asked to close.
/// </summary>
public sealed class DesktopDevicePlugin(string simCountry) : IDevicePlugin
{
    public string GetMcc() => "";

    public string GetSimCountryIso()
    {
        if (!string.IsNullOrWhiteSpace(simCountry)) return simCountry.Trim();
        try
        {
            var region = RegionInfo.CurrentRegion;
            // The invariant culture's region is "IV", which is no country.
            return region.TwoLetterISORegionName is { Length: 2 } code && code != "IV" ? code : "";
        }
        catch (ArgumentException)
        {
            return "";
        }
    }

    public void FinishByAndroid()
    {
        if (!World.HasCurrent) return;
        var world = World.Current;
        if (world.QuitRequested) return;
        world.SendQuit();
        world.RequestQuit();
    }
}
