/*
 * Checks that a flush which cannot write loses nothing. LimitPages stands in for a full disk: the
 * store flushes once normally, fails twice under the limit, and succeeds when the limit is lifted.
 * Meanwhile reads must still answer from memory, and the log must carry one error for the whole
 * spell of failures.
 */
using Terrace.Engine.Logging;
using Terrace.Engine.Storage;

namespace Terrace.Engine.Tests.Storage;

public sealed class FailedFlushTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AFlushThatCannotWriteKeepsItsChangesForTheNextOne()
    {
        var errors = new List<string>();
        Action<string, string, LogKind> listener = (text, _, kind) =>
        {
            if (kind == LogKind.Error && text.StartsWith("Preferences not saved", StringComparison.Ordinal))
                lock (errors) errors.Add(text);
        };
        Log.MessageReceived += listener;
        try
        {
            using var store = new PreferenceStore(_folder.Path, null, busySeconds: 1);
            store.SetString("a", "1");
            Assert.True(store.Flush(), "the store could not write");

            // The disk is full: no page can be added.
            store.LimitPages(1);
            store.SetString("a", "2");
            store.DeleteAll();
            store.SetInt("b", 3);
            // 20,000 characters cannot fit in the pages already there, so the write has to ask for
            // new ones and fail.
            store.SetString("big", new string('x', 20_000));
            Assert.False(store.Flush(), "a write that cannot succeed was reported as done");
            Assert.False(store.Flush(), "a write that cannot succeed was reported as done");
            Assert.NotNull(store.LastFlushError);
            Assert.True(store.HasPendingChanges);
            Assert.Equal(3, store.GetInt("b"));

            store.LimitPages(1_000_000);
            Assert.True(store.Flush(), "the store could not write");
            Assert.Null(store.LastFlushError);
            Assert.False(store.HasPendingChanges);
            // Two flushes failed, yet one error was logged: a repeated failure is not reported
            // again.
            lock (errors) Assert.Single(errors);
        }
        finally
        {
            Log.MessageReceived -= listener;
        }

        using var reopened = new PreferenceStore(_folder.Path);
        // "a" was on disk from the first flush, so its absence proves that the DeleteAll from the
        // failed batch was kept and applied.
        Assert.False(reopened.HasKey("a"));
        Assert.Equal(3, reopened.GetInt("b"));
    }
}
