/*
 * Plays scripts in a headless game session, once per language, and inspects the visible labels at
 * chosen moments. Run cuts a script at each "check", feeds the pieces in order to the same session
 * and calls Check after each one. Check adds every misfit to a shared StringBuilder, so a failure
 * lists all the labels found, not just the first.
 */
using System.Collections;
using System.Text;
using Terrace.Desktop.Boot;
using Terrace.Desktop.Cli;
using Terrace.Desktop.Hosting;
using Terrace.Desktop.Rendering;
using Terrace.Desktop.Tests.Support;
using Terrace.Engine.Layout;
using Terrace.Engine.Resources;
using Terrace.Engine.Scene;

namespace Terrace.Desktop.Tests.Text;

/// <summary>
/// The labels the code writes (the refill button, the skill rows, the upgrade panel's title, the floors'
/// tips), seen in the running game in every shipped language with the real font: each one fits its
/// box at the size best fit chose, without a broken word.
/// </summary>
public sealed class LiveLabelFitTests
{
    /// <summary>
    /// Built once and used both by the sessions and by the word-break test, so both measure with
    /// the same fonts.
    /// </summary>
    private static readonly FontLibrary Fonts = new(Path.Combine(AssetLocator.FindAssetsRoot()!, "Resources"));

    /// <summary>
    /// The word "check" is not a script command: Run splits on it. It must not occur inside an
    /// element's path, or the path would be cut in two.
    /// </summary>
    private const string Script = """
        seconds 8
        tap UIRoot/SlideUpCanvas/SkillPanel(Clone)/SkillpanelContent/SkillTitlePanel/OpenButton
        seconds 1
        check
        tap UIRoot/SlideUpCanvas/SkillPanel(Clone)/SkillpanelContent/SkillTitlePanel/CloseButton_X_Icon/CloseButton_X
        seconds 1
        tap UIRoot/ScrollKKK/Viewport/Content/Producer0/LevelButton
        seconds 1
        check
        tap UIRoot/SlideUpCanvas/UpgradeInfoPanel(Clone)/CancelImage/CancelButton
        seconds 1
        tap UIRoot/MainUICanvas/TopHead/Settings
        seconds 1
        check
        """;

    // A first start: the tutorial's welcome with Skip, then its plant step.
    private const string FirstStart = """
        seconds 8
        check
        tap UIRoot/GuideCanvas/TapAnywhere
        seconds 3
        check
        """;

    /// <summary>
    /// The saved preferences put the language code in the third field of NewKey_ModelConf, whereas
    /// the first-start test passes no preferences and relies on the device language alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryShownLabelFitsWithWholeWords(string code) =>
        Run(code, Script, ["--pref", "NewKey_ModelUser=4,20000,0", "--pref", $"NewKey_ModelConf=0,0,{code},0,-1"]);

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheTutorialsLabelsFitWithWholeWords(string code) => Run(code, FirstStart, []);

    private static void Run(string code, string script, string[] prefs)
    {
        using var temp = new TempFolder();
        var options = CommandLine.Parse(["--headless", "--data-dir", temp.Path, "--now", "2026-12-01T10:00:00Z", .. prefs]).Options!;
        // A fresh start takes its language from the device.
        var settings = DesktopSettings.Resolve(options, new Hashtable { ["TERRACE_DEVICE_LANGUAGE"] = code });
        // The virtual clock starts from the fixed --now value, so the run does not depend on the
        // time of day.
        using var session = GameSession.Start(settings, options, GameEntries.Default(), null, DesktopClock.Virtual(options.Now), Fonts);
        var host = new HeadlessRunner(session);
        var problems = new StringBuilder();
        // Three checks give four pieces. The last is empty because the script ends in "check", so
        // the final screen is simply inspected a second time. State carries over, since the host
        // and session are created once outside the loop.
        foreach (var part in script.Split("check"))
        {
            var code0 = DesktopApp.RunScript(host, new StringReader(part), TextWriter.Null, Console.Error);
            Assert.Equal(DesktopApp.ExitOk, code0);
            // A label that misfits at several checks is reported once for each.
            Check(session, problems);
        }
        Assert.True(problems.Length == 0, $"{code}:\n{problems}");
        // The run really was in that language.
        if (script == FirstStart)
            Assert.Equal(LabelFitTests.Table(code)["Skip"],
                session.World.Find("UIRoot/GuideCanvas/Adapter/SkipButton/Label")!.GetComponent<Terrace.Engine.UI.Text>()!.PlainText);
    }

    /// <summary>
    /// Takes the list from LabelFitTests, so a language added there is also played here.
    /// </summary>
    public static TheoryData<string> Languages() => new(LabelFitTests.Languages);

    private static void Check(GameSession session, StringBuilder problems)
    {
        var world = session.World;
        // Brings the layout up to date after the script's last step, before box sizes are read.
        world.RefreshUi();
        for (var i = 0; i < world.RootCount; i++)
            foreach (var text in world.GetRoot(i).GetComponentsInChildren<Terrace.Engine.UI.Text>())
            {
                if (!text.Enabled || text.PlainText.Trim().Length == 0) continue;
                var size = text.Transform.Size;
                // A box without area cannot be judged, so its label is passed over, as are
                // disabled and blank ones.
                if (size.X <= 0 || size.Y <= 0) continue;
                var layout = text.GetLayout();
                var path = text.Transform.GetPath();
                // Measured at the size the layout settled on, not at the smallest allowed. A
                // broken word is looked for first and only in wrapping text; a label gets at most
                // one entry per check.
                if (text.Wrap && TextLayoutBuilder.BreaksAWord(text.PlainText, text.Font, layout.FontSize, size.X, Fonts))
                    problems.AppendLine($"{path}: \"{text.PlainText}\" breaks a word at {layout.FontSize}");
                else if (!layout.Fits)
                    problems.AppendLine($"{path}: \"{text.PlainText}\" overflows {size.X:0} × {size.Y:0} at {layout.FontSize}");
            }
    }
}
