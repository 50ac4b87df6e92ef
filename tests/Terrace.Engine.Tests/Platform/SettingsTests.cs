/*
 * Pins down how `Settings` merges a JSON file, environment variables and arguments, and how its
 * typed getters fall back. Tests go through the `Load` helper, which writes the JSON to a
 * temporary folder that belongs to one test and is deleted in `Dispose`.
 */
using System.Collections;
using Terrace.Engine.Platform;

namespace Terrace.Engine.Tests.Platform;

public sealed class SettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("terrace-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Without `env` an empty table is passed, so variables set on the machine running the tests
    /// cannot leak in.
    /// </summary>
    private Settings Load(string json, IDictionary? env = null, params string[] args)
    {
        var file = Path.Combine(_dir, "settings.json");
        File.WriteAllText(file, json);
        return Settings.Load(file, env ?? new Hashtable(), args);
    }

    [Fact]
    public void ArgumentsBeatEnvironmentBeatTheFile()
    {
        // The prefix is dropped and underscores become dots: `TERRACE_SERVER_PORT` sets
        // `server.port`. A name with another prefix is ignored.
        var env = new Hashtable { ["TERRACE_SERVER_HOST"] = "env-host", ["TERRACE_SERVER_PORT"] = "9000", ["OTHER_SERVER_HOST"] = "ignored" };
        var s = Load("""{ "server": { "host": "file-host", "port": 443, "pin": "abc" }, "window": { "width": 540 } }""", env,
            "--headless", "server.host=arg-host", "window.Width=720");

        // The host is set in all three sources and the argument wins; the port is in two and the
        // environment wins; the pin comes from the file alone. Keys match in any letter case.
        Assert.Equal("arg-host", s.GetString("server.host"));
        Assert.Equal(9000, s.GetInt("server.port", 0));
        Assert.Equal("abc", s.GetString("Server.Pin"));
        Assert.Equal(720, s.GetInt("window.width", 0));
        Assert.False(s.Has("headless"));
    }

    /// <summary>
    /// The default is true, so only "off" proves that a spelling was understood; "maybe" and the
    /// missing key show the fallback.
    /// </summary>
    [Theory]
    [InlineData("""{ "a": true }""", true)]
    [InlineData("""{ "a": "off" }""", false)]
    [InlineData("""{ "a": "maybe" }""", true)]
    [InlineData("""{ }""", true)]
    public void BoolsReadCommonSpellingsAndFallBackWhenUnreadable(string json, bool expected) =>
        Assert.Equal(expected, Load(json).GetBool("a", true));

    [Fact]
    public void NumbersFallBackWhenUnsetOrUnreadable()
    {
        var s = Load("""{ "ratio": 0.25, "bad": "x" }""");
        Assert.Equal((0.25f, 7, 3), (s.GetFloat("ratio", 1), s.GetInt("bad", 7), s.GetInt("missing", 3)));
        Assert.Equal("dflt", s.GetString("missing", "dflt"));
    }

    [Fact]
    public void AMissingFileIsNoSettingsAndAMalformedOneIsAnError()
    {
        Assert.Null(Settings.Load(Path.Combine(_dir, "none.json")).GetString("x"));
        // Broken JSON must throw, unlike a missing file, so that a typing error does not silently
        // discard the settings.
        Assert.Throws<FormatException>(() => Load("{ nope"));
    }
}
