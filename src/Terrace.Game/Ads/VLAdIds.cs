using Terrace.Engine.Platform.Ads;
using Terrace.Game.Core;

namespace Terrace.Game.Ads;

/// <summary>
/// The ad ids of the build, read from the "ads.ids" settings when the class is first used. FB ids may
/// be replaced later by the remote configuration; an empty id switches its stage off.
/// </summary>
public static class VLAdIds
{
    public static string AdmobAppId = "";
    public static string U3DId_Android = "";

    // Set 1: rewarded video.
    public static string fbCPM1_1 = "", fbCPM2_1 = "", fbFill_1 = "";
    public static string admobCPM1_1 = "", admobCPM2_1 = "", admobFill_1 = "";
    public static string u3dCPM1_1 = "";

    // Set 2: app-launch interstitial.
    public static string fbCPM1_2 = "", fbCPM2_2 = "", fbFill_2 = "";
    public static string admobCPM1_2 = "", admobCPM2_2 = "", admobFill_2 = "";
    public static string u3dCPM1_2 = "";

    // Set 3: home interstitial.
    public static string fbCPM1_3 = "", fbCPM2_3 = "", fbFill_3 = "";
    public static string admobCPM1_3 = "", admobCPM2_3 = "", admobFill_3 = "";
    public static string u3dCPM1_3 = "";

    // Set 4: banner.
    public static string admobCPM1_4 = "", admobFill_4 = "";

    static VLAdIds()
    {
        GameReset.Register(Reload);
        Reload();
    }

    /// <summary>Back to the values of the settings (the remote configuration's changes are dropped).</summary>
    public static void Reload() => Apply(AdSdk.Settings);

    public static void Apply(AdsSettings settings)
    {
        AdmobAppId = settings.Id(nameof(AdmobAppId));
        U3DId_Android = settings.Id(nameof(U3DId_Android));
        fbCPM1_1 = settings.Id(nameof(fbCPM1_1)); fbCPM2_1 = settings.Id(nameof(fbCPM2_1)); fbFill_1 = settings.Id(nameof(fbFill_1));
        admobCPM1_1 = settings.Id(nameof(admobCPM1_1)); admobCPM2_1 = settings.Id(nameof(admobCPM2_1)); admobFill_1 = settings.Id(nameof(admobFill_1));
        u3dCPM1_1 = settings.Id(nameof(u3dCPM1_1));
        fbCPM1_2 = settings.Id(nameof(fbCPM1_2)); fbCPM2_2 = settings.Id(nameof(fbCPM2_2)); fbFill_2 = settings.Id(nameof(fbFill_2));
        admobCPM1_2 = settings.Id(nameof(admobCPM1_2)); admobCPM2_2 = settings.Id(nameof(admobCPM2_2)); admobFill_2 = settings.Id(nameof(admobFill_2));
        u3dCPM1_2 = settings.Id(nameof(u3dCPM1_2));
        fbCPM1_3 = settings.Id(nameof(fbCPM1_3)); fbCPM2_3 = settings.Id(nameof(fbCPM2_3)); fbFill_3 = settings.Id(nameof(fbFill_3));
        admobCPM1_3 = settings.Id(nameof(admobCPM1_3)); admobCPM2_3 = settings.Id(nameof(admobCPM2_3)); admobFill_3 = settings.Id(nameof(admobFill_3));
        u3dCPM1_3 = settings.Id(nameof(u3dCPM1_3));
        admobCPM1_4 = settings.Id(nameof(admobCPM1_4)); admobFill_4 = settings.Id(nameof(admobFill_4));
    }
}
