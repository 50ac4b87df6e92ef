/*
 * Checks how dialog text is typed out and how a tap cuts the typing short. The first two tests
 * drive a bare text on a headless host, starting the typing through the helper or the typer itself
 * and moving time on by hand before reading the colour tags. The last one runs the guide scene and
 * follows a tap from the dialog area to the mask behind it.
 */
using Terrace.Engine;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.Guide;
using Terrace.Game.Tests.Core;

namespace Terrace.Game.Tests.Guide;

public class TypewriterTests
{
    private static (Terrace.Engine.Runtime.HeadlessHost host, Text text) NewText()
    {
        var host = GameFixture.NewHost();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var text = new GameObject("Dialog", canvas.Transform).AddComponent<Text>();
        return (host, text);
    }

    [Fact]
    public void TheTextAppearsLightAndTurnsOrangeOneCharacterEveryFiftiethOfASecond()
    {
        var (host, text) = NewText();
        TextPerformanceEnhance.DoTypePerformance(text, "Hi!", GuideStepPool.DialogStartColor, GuideStepPool.DialogTargetColor);
        var typer = TextTypePerformance.Get(text);
        Assert.Equal("<color=#FFF3CC>Hi!</color>", text.Content);
        Assert.True(typer.isDoing);

        // The first frame already turns one character; the next needs 0.02 s more, which 0.021 s
        // just covers.
        host.Step(1);
        Assert.Equal("<color=#F08115>H</color><color=#FFF3CC>i!</color>", text.Content);
        host.StepSeconds(0.021);
        Assert.Equal("<color=#F08115>Hi</color><color=#FFF3CC>!</color>", text.Content);
        // When typing ends, the light tag pair stays behind with nothing in it, so the bare words
        // have to be read from PlainText.
        host.StepSeconds(0.1);
        Assert.Equal("<color=#F08115>Hi!</color><color=#FFF3CC></color>", text.Content);
        Assert.False(typer.isDoing);
        Assert.Equal("Hi!", text.PlainText);
    }

    [Fact]
    public void TypingRestartsOnlyForNewContent()
    {
        var (host, text) = NewText();
        var typer = TextTypePerformance.Get(text);
        typer.SetContent("Welcome!", Color.White, Color.Black);
        // Eight characters at 0.02 s need about 0.16 s, so 0.07 s stops midway and the later 0.5 s
        // is ample.
        host.StepSeconds(0.07);
        var midway = text.Content;
        typer.SetContent("Welcome!", Color.White, Color.Black);
        Assert.Equal(midway, text.Content);
        Assert.True(typer.isDoing);

        host.StepSeconds(0.5);
        Assert.False(typer.isDoing);
        // Content equal to the last one is ignored even after typing has finished.
        typer.SetContent("Welcome!", Color.White, Color.Black);
        Assert.False(typer.isDoing);

        typer.SetContent("Next one", Color.White, Color.Black);
        Assert.True(typer.isDoing);
        Assert.Equal("<color=#FFFFFF>Next one</color>", text.Content);
    }

    [Fact]
    public void ATapOnTheDialogWhileTypingShowsItWholeInItsOwnColour()
    {
        using var s = new GuideScene();
        s.StartGuide();
        s.Host.Step(2);
        var area = s.At("GuideCanvas/Adapter");
        Assert.True(area.GetComponent<Image>()!.RaycastTarget);
        Assert.True(s.Tap("GuideCanvas/Adapter"), "a tap on GuideCanvas/Adapter did not reach it");
        var dialog = GuideStepPool.dialogText!;
        Assert.Equal("Welcome to your garden! Let me show you how to grow it!", dialog.Content);
        // The tap went to the dialog, not to the mask: the welcome is still on.
        Assert.Same(GuideStepPool.Line1_Step1, s.Current);

        // The area gives up its raycasts a frame after the tap, and from then on a tap gets
        // through to the mask and advances the guide.
        s.Host.Step(1);
        Assert.False(area.GetComponent<Image>()!.RaycastTarget);
        Assert.True(s.Tap(GuideStepPool.maskPath), $"a tap on {GuideStepPool.maskPath} did not reach it");
        Assert.Same(GuideStepPool.Line1_Step2_1, s.Current);
    }
}
