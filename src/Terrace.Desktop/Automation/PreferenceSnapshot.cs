using Terrace.Engine.Storage;

namespace Terrace.Desktop.Automation;

/// <summary>
/// Every stored preference for a dump. The store is flushed first, so what the dump shows is also what
/// is on disk; a store that stopped writing fails the dump rather than show values a restart would lose.
/// A store that could never open its file runs in memory by design (the game says so on screen), so its
/// values are shown as they are.
/// </summary>
public static class PreferenceSnapshot
{
    public static IReadOnlyList<PreferenceEntry> Read(PreferenceStore store)
    {
        if (!store.Flush() && store.OpenError == null) throw new IOException("the preference store could not be flushed");
        return store.Snapshot();
    }
}
