namespace Terrace.Game.Services;

/// <summary>The maker's device plugin: the mobile and SIM country codes, and closing the game.</summary>
public interface IDevicePlugin
{
    string GetMcc();

    string GetSimCountryIso();

    void FinishByAndroid();
}
