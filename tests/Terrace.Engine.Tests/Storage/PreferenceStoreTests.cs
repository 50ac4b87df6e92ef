/*
 * Covers the everyday contract of the preference store: typed values, defaults, deletion, pending
 * changes and closing, plus the choice of the default data folder. Tests that concern the disk
 * write through one store, close it, and read through a second one on the same folder, so that
 * memory cannot hide a write that never happened. Setters and deletions take effect in memory at
 * once and reach the file only through Flush.
 */
using Terrace.Engine.Storage;

namespace Terrace.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each call makes a new store on the same folder. The store holds its file exclusively, so the
    /// earlier one must be disposed first.
    /// </summary>
    private PreferenceStore Open() => new(_folder.Path);

    [Fact]
    public void EveryTypeSurvivesCloseAndReopen()
    {
        using (var store = Open())
        {
            store.SetString("NewKey_ModelUser", "3,125000,40|x");
            store.SetString("empty", "");
            store.SetString("unicode", "Grüße — 庭");
            store.SetInt("Player.Level", 7);
            store.SetInt("min", int.MinValue);
            store.SetFloat("volume", 0.35f);
            Assert.True(store.HasPendingChanges);
            Assert.True(store.Flush(), "the store could not write");
            Assert.False(store.HasPendingChanges);
        }

        // Bytes 18 and 19 of the header are 2 in WAL mode.
        var header = new byte[20];
        // Read after the store has closed, so the WAL mark is shown to stay in the file.
        // ReadExactly throws if the file has fewer than 20 bytes.
        using (var file = File.OpenRead(Path.Combine(_folder.Path, PreferenceStore.FileName))) file.ReadExactly(header);
        Assert.Equal((byte)2, header[18]);

        using var reopened = Open();
        Assert.Equal("3,125000,40|x", reopened.GetString("NewKey_ModelUser"));
        Assert.True(reopened.HasKey("empty"));
        // A stored empty string is a value and not a missing key, so the default must not replace
        // it.
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.Equal("Grüße — 庭", reopened.GetString("unicode"));
        Assert.Equal(7, reopened.GetInt("Player.Level"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(0.35f, reopened.GetFloat("volume"));
        Assert.False(reopened.HasKey("missing"));
        Assert.Null(reopened.DamagedFilePath);
    }

    /// <summary>
    /// The values are those a text or double conversion could spoil: negative zero, NaN, the
    /// infinities and the extremes. 16777217 is one more than 2 to the 24th, which a float cannot
    /// hold, so the literal is already 16777216 before it is stored.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.MinValue)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(16777217f)]
    public void FloatsRoundTripBitForBit(float value)
    {
        using (var store = Open())
        {
            store.SetFloat("f", value);
            store.Flush();
        }
        using var reopened = Open();
        // Bits are compared because ordinary equality calls -0 and 0 the same.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f")));
    }

    [Fact]
    public void AGetterOfAnotherTypeGivesItsDefaultAndANewTypeReplacesTheOld()
    {
        using (var store = Open())
        {
            store.SetString("s", "12");
            store.SetInt("i", 12);
            store.SetFloat("f", 1.5f);
            store.SetInt("changes", 1);
            store.SetString("changes", "now text");
            store.Flush();
        }

        using var reopened = Open();
        // Getters do not convert: the text "12" is not parsed as an int, the int 12 is not widened
        // to a float, and 1.5 is not cut to 1. Each gives the caller's default, or zero where none
        // is passed.
        Assert.Equal(-1, reopened.GetInt("s", -1));
        Assert.Equal(-2f, reopened.GetFloat("s", -2f));
        Assert.Equal("d", reopened.GetString("i", "d"));
        Assert.Equal(0f, reopened.GetFloat("i"));
        Assert.Equal(0, reopened.GetInt("f"));
        Assert.Equal(float.MinValue, reopened.GetFloat("absent", float.MinValue));
        Assert.Equal("now text", reopened.GetString("changes"));
        // A key holds one value of one type, so setting the string removed the int 1 instead of
        // standing beside it.
        Assert.Equal(0, reopened.GetInt("changes"));
    }

    [Fact]
    public void DeletionsReachTheDiskAtTheNextFlush()
    {
        using (var store = Open())
        {
            store.SetString("a", "1");
            store.SetString("b", "2");
            store.SetString("c", "3");
            store.Flush();
            store.DeleteKey("b");
            // The deletion shows before the flush; the next store checks that it also reached the
            // disk.
            Assert.False(store.HasKey("b"));
            store.Flush();
        }
        using (var store = Open())
        {
            Assert.False(store.HasKey("b"));
            Assert.Equal("1", store.GetString("a"));

            store.DeleteAll();
            Assert.False(store.HasKey("a"));
            // A key set after DeleteAll in the same batch must survive it.
            store.SetInt("after", 5);
            store.Flush();
        }
        using (var store = Open())
        {
            Assert.False(store.HasKey("a"));
            // "c" was never deleted by name, so only DeleteAll can have removed it from the file.
            Assert.False(store.HasKey("c"));
            Assert.Equal(5, store.GetInt("after"));
        }
    }

    [Fact]
    public void ChangesNeverFlushedAreNotOnDiskAfterAReopen()
    {
        using (var store = Open())
        {
            store.SetString("kept", "yes");
            store.SetInt("gone", 1);
            store.Flush();
            store.SetString("kept", "changed later");
            store.DeleteKey("gone");
            store.SetFloat("never", 2f);
            // Closed without Flush: the last three changes are dropped by design.
        }

        using var reopened = Open();
        Assert.Equal("yes", reopened.GetString("kept"));
        // The deletion was dropped together with the later set, so the last flushed value is back.
        Assert.Equal(1, reopened.GetInt("gone"));
        Assert.False(reopened.HasKey("never"));
    }

    [Fact]
    public void ADeletionOfAMissingKeyQueuesNothing()
    {
        using var store = Open();
        store.DeleteKey("nothing here");
        Assert.False(store.HasPendingChanges);
        // With nothing pending, Flush has no work and still reports success.
        Assert.True(store.Flush(), "the store could not write");
    }

    [Fact]
    public void AClosedStoreRefusesWrites()
    {
        var store = Open();
        store.Dispose();
        // A second Dispose must pass quietly; only use after closing throws.
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("x", 1));
        Assert.Throws<ObjectDisposedException>(() => store.Flush());
    }

    /// <summary>
    /// An absolute XDG_DATA_HOME is used as it is. Unset, empty and relative values are all ignored
    /// in favour of .local/share under HOME, and the application name is added in each case.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/u", "/data/xdg/terrace")]
    [InlineData(null, "/home/u", "/home/u/.local/share/terrace")]
    [InlineData("", "/home/u", "/home/u/.local/share/terrace")]
    [InlineData("relative/dir", "/home/u", "/home/u/.local/share/terrace")]
    public void TheDefaultDataFolderFollowsTheXdgRules(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        // The lookup is passed in as a function, so the test needs no change to the real process
        // environment.
        Assert.Equal(expected, PreferenceStore.DefaultDataFolder("terrace", name => env.GetValueOrDefault(name)));
    }
}
