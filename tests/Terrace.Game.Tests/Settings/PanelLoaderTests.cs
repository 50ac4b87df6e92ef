/*
 * Asks the panel loader for templates it cannot supply and checks that the failure is reported
 * twice, in the error log and in a toast, while the popup canvas stays as it was.
 */
using Terrace.Engine.Logging;
using Terrace.Game.Ui;

namespace Terrace.Game.Tests.Settings;

public sealed class PanelLoaderTests
{
    [Theory]
    [InlineData("Prefabs/NoSuchPanel")]
    [InlineData("../outside")]
    public void AMissingPanelTemplateIsNamedInTheLogAndInAToastAndNothingOpens(string path)
    {
        using var game = new SettingsWorld();
        var errors = new List<string>();
        // A named function lets the finally block remove the same handler; the log event is static
        // and would otherwise go on calling it after the test.
        void Heard(string message, string trace, LogKind kind)
        {
            if (kind == LogKind.Error) errors.Add(message);
        }
        Log.MessageReceived += Heard;
        try
        {
            var children = MgrUI.PopCanvas!.ChildCount;
            Assert.Null(PanelAssets.Create(path, MgrUI.PopCanvas));
            // Counting the children only after five frames also catches a panel that is added
            // late.
            game.Host.Step(5);
            Assert.Equal(children, MgrUI.PopCanvas.ChildCount);
            Assert.Contains(errors, e => e.Contains(path, StringComparison.Ordinal));
            Assert.Equal(UiText.Tr(PanelAssets.FailureMessage, path), ToastMgr.instance.Current);
        }
        finally
        {
            Log.MessageReceived -= Heard;
        }
    }
}
