using System.Text.Json.Serialization;
using Microsoft.Extensions.Configuration;

namespace Terrace.Server.Settings;

/// <summary>
/// The ad configuration the game fetches. Keys and JSON types are the game's: the integers must
/// stay integers and the ids strings, or the game ignores them. Unset members are left out of the answer.
/// The defaults keep FB off and name the ad modes the game uses itself.
/// </summary>
internal sealed class AdConfigSettings
{
    [ConfigurationKeyName("fb_enable"), JsonPropertyName("fb_enable")]
    public int? FbEnable { get; set; } = 2;

    [ConfigurationKeyName("fb_l_o_time"), JsonPropertyName("fb_l_o_time")]
    public long? FbLoTime { get; set; }

    [ConfigurationKeyName("rvideo_admode"), JsonPropertyName("rvideo_admode")]
    public int? RvideoAdmode { get; set; } = 21123943;

    [ConfigurationKeyName("interstitial_admode"), JsonPropertyName("interstitial_admode")]
    public int? InterstitialAdmode { get; set; } = 4280931;

    [ConfigurationKeyName("fbCPM1_1"), JsonPropertyName("fbCPM1_1")]
    public string? FbCpm1Set1 { get; set; }

    [ConfigurationKeyName("fbCPM1_2"), JsonPropertyName("fbCPM1_2")]
    public string? FbCpm1Set2 { get; set; }

    [ConfigurationKeyName("fbCPM1_3"), JsonPropertyName("fbCPM1_3")]
    public string? FbCpm1Set3 { get; set; }

    [ConfigurationKeyName("fbCPM2_1"), JsonPropertyName("fbCPM2_1")]
    public string? FbCpm2Set1 { get; set; }

    [ConfigurationKeyName("fbCPM2_2"), JsonPropertyName("fbCPM2_2")]
    public string? FbCpm2Set2 { get; set; }

    [ConfigurationKeyName("fbCPM2_3"), JsonPropertyName("fbCPM2_3")]
    public string? FbCpm2Set3 { get; set; }

    [ConfigurationKeyName("fbFill_1"), JsonPropertyName("fbFill_1")]
    public string? FbFillSet1 { get; set; }

    [ConfigurationKeyName("fbFill_2"), JsonPropertyName("fbFill_2")]
    public string? FbFillSet2 { get; set; }

    [ConfigurationKeyName("fbFill_3"), JsonPropertyName("fbFill_3")]
    public string? FbFillSet3 { get; set; }

    [ConfigurationKeyName("admob_rvideo_pid"), JsonPropertyName("admob_rvideo_pid")]
    public string? AdmobRvideoPid { get; set; }

    [ConfigurationKeyName("admob_home_pid"), JsonPropertyName("admob_home_pid")]
    public string? AdmobHomePid { get; set; }

    [ConfigurationKeyName("admob_launch_pid"), JsonPropertyName("admob_launch_pid")]
    public string? AdmobLaunchPid { get; set; }

    [ConfigurationKeyName("u3d_rvideo_pid"), JsonPropertyName("u3d_rvideo_pid")]
    public string? U3dRvideoPid { get; set; }

    [ConfigurationKeyName("u3d_home_pid"), JsonPropertyName("u3d_home_pid")]
    public string? U3dHomePid { get; set; }
}
