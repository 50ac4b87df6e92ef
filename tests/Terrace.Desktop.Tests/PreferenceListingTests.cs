using Terrace.Desktop.Tests.Support;
using Terrace.Engine.Storage;

namespace Terrace.Desktop.Tests;

/// <summary>The store's own listing, which the automation dump shows.</summary>
public sealed class PreferenceListingTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void TheListingFollowsWritesDeletesAndAReopenWithEachType()
    {
        using (var store = new PreferenceStore(_temp.Path))
        {
            store.SetString("b", "text");
            store.SetInt("a", 7);
            store.SetFloat("B", 2.5f);
            store.SetInt("gone", 1);
            store.DeleteKey("gone");
            // Unflushed changes are listed: the listing is what the getters answer.
            Assert.Equal(["B", "a", "b"], store.Keys);
            Assert.Equal(
                [new PreferenceEntry("B", PreferenceKind.Float, 2.5f), new PreferenceEntry("a", PreferenceKind.Int, 7), new PreferenceEntry("b", PreferenceKind.String, "text")],
                store.Snapshot());
            Assert.True(store.Flush(), "the store could not write");
        }
        using (var store = new PreferenceStore(_temp.Path))
        {
            var kept = store.Snapshot();
            Assert.Equal(["B", "a", "b"], kept.Select(e => e.Key));
            store.DeleteAll();
            Assert.Empty(store.Keys);
            // A snapshot taken earlier is a copy.
            Assert.Equal(3, kept.Count);
        }
    }
}
