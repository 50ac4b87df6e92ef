/*
 * Holds the values of a remote ad configuration and parses them from JSON text. toObject fills a
 * new instance key by key through Int, Long and Str, which write a field only when its key has the
 * right type. VLAdConfigManager parses both the cached text and a new answer with it, then copies
 * the FB ids that are not null into VLAdIds.
 */
using System.Text.Json;
using Terrace.Engine.Runtime;

namespace Terrace.Game.Ads;

/// <summary>The remote ad configuration: the FB switch and replacement FB placement ids.</summary>
public sealed class VLAdConfigResponse
{
    public float last_request_time;
    /// <summary>
    /// Stays -1 when the key is absent; VLAdConfigManager.isFBEnabled takes 1 as on, 2 as off and
    /// anything else as its own default.
    /// </summary>
    public int fb_enable = -1;
    public long fb_l_o_time;
    public int rvideo_admode;
    public int interstitial_admode;
    public string? fb_rvideo_pid;
    public string? fb_home_pid;
    /// <summary>
    /// Null means the key was absent and the current id stays; an empty string is a real value that
    /// switches the stage off.
    /// </summary>
    public string? fbCPM1_1, fbCPM2_1, fbFill_1;
    public string? fbCPM1_2, fbCPM2_2, fbFill_2;
    public string? fbCPM1_3, fbCPM2_3, fbFill_3;
    public string? admob_rvideo_pid, admob_home_pid, admob_launch_pid;
    public string? u3d_rvideo_pid, u3d_home_pid;

    /// <summary>
    /// Parses a configuration text; null when it is empty, not a JSON object, or has no key of the
    /// right type. Keys of the wrong type are ignored one by one.
    /// </summary>
    public static VLAdConfigResponse? toObject(string? jsonStr)
    {
        if (string.IsNullOrEmpty(jsonStr)) return null;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(jsonStr); }
        catch (JsonException) { return null; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var r = new VLAdConfigResponse();
            // The |= operator does not short-circuit, so later keys are still read after the first
            // hit. With {"fb_enable":"1","fbFill_1":"x"} the first key is ignored as a string, the
            // second is stored and the result is accepted; with the first key alone the result is
            // null.
            var any = false;
            any |= Int(root, "fb_enable", ref r.fb_enable);
            any |= Long(root, "fb_l_o_time", ref r.fb_l_o_time);
            any |= Int(root, "rvideo_admode", ref r.rvideo_admode);
            any |= Int(root, "interstitial_admode", ref r.interstitial_admode);
            any |= Str(root, "fbCPM1_1", ref r.fbCPM1_1);
            any |= Str(root, "fbCPM1_2", ref r.fbCPM1_2);
            any |= Str(root, "fbCPM1_3", ref r.fbCPM1_3);
            any |= Str(root, "fbCPM2_1", ref r.fbCPM2_1);
            any |= Str(root, "fbCPM2_2", ref r.fbCPM2_2);
            any |= Str(root, "fbCPM2_3", ref r.fbCPM2_3);
            any |= Str(root, "fbFill_1", ref r.fbFill_1);
            any |= Str(root, "fbFill_2", ref r.fbFill_2);
            any |= Str(root, "fbFill_3", ref r.fbFill_3);
            any |= Str(root, "admob_rvideo_pid", ref r.admob_rvideo_pid);
            any |= Str(root, "admob_home_pid", ref r.admob_home_pid);
            any |= Str(root, "admob_launch_pid", ref r.admob_launch_pid);
            any |= Str(root, "u3d_rvideo_pid", ref r.u3d_rvideo_pid);
            any |= Str(root, "u3d_home_pid", ref r.u3d_home_pid);
            if (!any) return null;
            // Stamped at parsing in seconds since startup, not wall-clock time, and 0 without a
            // current world.
            r.last_request_time = World.HasCurrent ? (float)World.Current.Time.RealtimeSinceStartup : 0f;
            return r;
        }
    }

    /// <summary>
    /// Leaves the field untouched on failure, so its default survives. Fractions and numbers beyond
    /// 32 bits fail too: 1.5 and 3000000000 are both ignored.
    /// </summary>
    private static bool Int(JsonElement o, string key, ref int field)
    {
        if (!o.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var x)) return false;
        field = x;
        return true;
    }

    /// <summary>
    /// Same rule as Int with the 64-bit range, so 3000000000 is accepted here.
    /// </summary>
    private static bool Long(JsonElement o, string key, ref long field)
    {
        if (!o.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out var x)) return false;
        field = x;
        return true;
    }

    /// <summary>
    /// A JSON null is not of the string kind and counts as absent, while "" is stored and counts as
    /// found.
    /// </summary>
    private static bool Str(JsonElement o, string key, ref string? field)
    {
        if (!o.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.String) return false;
        field = v.GetString();
        return true;
    }
}
