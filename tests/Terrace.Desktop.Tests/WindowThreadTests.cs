/*
 * Checks the decision to open the window early, made from the raw arguments and the display
 * variables alone, without opening one.
 */
using Terrace.Desktop.Window;

namespace Terrace.Desktop.Tests;

public sealed class WindowThreadTests
{
    /// <summary>
    /// Either display variable is enough. The flags that rule a window out are recognised alone,
    /// with a value after "=" or ":", and in the short form "-?".
    /// </summary>
    [Theory]
    [InlineData(":0", null, new string[0], true)]
    [InlineData(null, "wayland-0", new[] { "--demo", "--width", "800" }, true)]
    [InlineData(null, null, new string[0], false)]
    [InlineData("", "", new[] { "--demo" }, false)]
    [InlineData(":0", null, new[] { "--headless", "--frames", "3" }, false)]
    [InlineData(":0", null, new[] { "--headless=true" }, false)]
    [InlineData(":0", null, new[] { "--export-save", "code.txt" }, false)]
    [InlineData(":0", null, new[] { "--import-save:code.txt" }, false)]
    [InlineData(":0", null, new[] { "--help" }, false)]
    [InlineData(":0", null, new[] { "-?" }, false)]
    [InlineData(":0", null, new[] { "--version" }, false)]
    public void TheWindowOpensEarlyOnlyForWhatLooksLikeAWindowedRunOnADisplay(string? display, string? wayland, string[] args, bool wanted)
    {
        // The lookup is passed in, so the result does not depend on the machine's own environment.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(wanted, WindowThread.Wanted(args, name => environment.GetValueOrDefault(name)));
    }
}
