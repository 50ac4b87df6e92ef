/*
 * Static shorthand that forwards each call to the PreferenceStore registered in the current
 * world's services, so changes made here stay in memory until Flush is called.
 */
using Terrace.Engine.Runtime;

namespace Terrace.Engine.Storage;

/// <summary>The current world's preference store, for game code that reads and writes it often.</summary>
public static class Prefs
{
    /// <summary>
    /// Looked up afresh on each call and not cached, so that after World.Current changes, the next
    /// call reaches the new world's store.
    /// </summary>
    private static PreferenceStore Store => World.Current.Services.Get<PreferenceStore>();

    public static bool HasKey(string key) => Store.HasKey(key);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static bool Flush() => Store.Flush();
}
