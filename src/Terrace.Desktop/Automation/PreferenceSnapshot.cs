using Terrace.Engine.Storage;

namespace Terrace.Desktop.Automation;

/// <summary>
/// Every stored preference for a dump. The store is flushed first, so what the dump shows is also what
/// is on disk; a store that cannot write fails the dump rather than show values a restart would lose.
/// </summary>
public static class PreferenceSnapshot
{
    public static IReadOnlyList<PreferenceEntry> Read(PreferenceStore store)
    {
        if (!store.Flush()) throw new IOException("the preference store could not be flushed");
        return store.Snapshot();
    }
}
