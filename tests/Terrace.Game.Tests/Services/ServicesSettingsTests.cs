/*
 * Tests how ServicesSettings.Load merges defaults, a JSON file, environment variables and
 * command-line arguments, and how it refuses a bad value. Environment and arguments are passed in,
 * so the cases do not touch the real process environment.
 */
using System.Collections;
using Terrace.Game.Services;

namespace Terrace.Game.Tests.Services;

public sealed class ServicesSettingsTests
{
    [Fact]
    public void DefaultsPointAtTheLoopbackServerWithNothingPinned()
    {
        var s = ServicesSettings.Load(null);
        Assert.Equal(["https://127.0.0.1:5443/func", "https://127.0.0.1:5443/func"], s.Urls("/func"));
        Assert.Empty(s.PinnedKeys);
        Assert.Equal(500, s.MaxFailedDots);
    }

    [Fact]
    public void FileThenEnvironmentThenArgumentsEachWinOverTheOneBefore()
    {
        var file = Path.Combine(TestTemp.Folder("terrace-settings-"), "settings.json");
        File.WriteAllText(file, """
            { "window": { "width": 540 },
              "services": { "primaryHost": "https://127.0.0.1:7001/", "backupHost": "https://127.0.0.1:7002",
                            "pinnedKey": "AB12, sha256/xyz=", "maxFailedDots": 50, "simCountry": "de" } }
            """);
        var environment = new Hashtable { ["TERRACE_SERVICES_BACKUPHOST"] = "https://127.0.0.1:7003" };

        // The backup host is 7002 in the file and 7003 in the environment, so 7003 wins;
        // maxFailedDots falls from 50 to the argument's 20. The unrelated "--headless" must not
        // disturb the parsing.
        var s = ServicesSettings.Load(file, environment, ["--headless", "services.maxFailedDots=20"]);

        // The slash that ends the primary host in the file must not be doubled before "/register".
        Assert.Equal(["https://127.0.0.1:7001/register", "https://127.0.0.1:7003/register"], s.Urls("/register"));
        Assert.Equal(["AB12", "sha256/xyz="], s.PinnedKeys);
        Assert.Equal(20, s.MaxFailedDots);
        Assert.Equal("de", s.SimCountry);
    }

    [Fact]
    public void AFailedDotBoundBelowOneIsRefused()
    {
        Assert.Throws<FormatException>(() => ServicesSettings.Load(null, null, ["services.maxFailedDots=0"]));
    }
}
