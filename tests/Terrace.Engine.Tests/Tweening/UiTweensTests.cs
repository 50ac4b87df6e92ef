/*
 * Checks the tween shortcuts of images, texts and canvas groups, run by the frames of a headless
 * host. A test sets the starting colour, fill or alpha on the component, starts the shortcuts,
 * steps frames of 1/60 s and reads the component back.
 */
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.Tweening;
using Terrace.Engine.UI;

namespace Terrace.Engine.Tests.Tweening;

public class UiTweensTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void ColourFadeAndFillShortcutsReachTheirEnds()
    {
        var go = new GameObject("Panel");
        var image = go.AddComponent<Image>();
        var group = go.AddComponent<CanvasGroup>();
        image.Color = new Color(0.5f, 0.5f, 0.5f, 0f);
        image.FillAmount = 1f;

        image.DOColor(Color.White, 0.8f).SetEase(Ease.Linear);
        image.DOFillAmount(0f, 0.4f).SetEase(Ease.Linear);
        group.DOFade(0.2f, 0.4f);
        _host.Step(12, 1f / 60f); // 0.2 s
        Assert.Equal(0.5f, image.FillAmount, 3);
        // A quarter of 0.8 s has passed: 0.5 + 0.5 × 0.25 = 0.625. The fill is half way through
        // its 0.4 s.
        Assert.Equal(0.625f, image.Color.R, 3);

        _host.Step(60, 1f / 60f);
        Assert.Equal(Color.White, image.Color);
        Assert.Equal(0f, image.FillAmount);
        Assert.Equal(0.2f, group.Alpha, 5);
    }

    [Fact]
    public void FadeChangesAlphaAloneAndKillByWidgetStopsIt()
    {
        var text = new GameObject("Label").AddComponent<Text>();
        text.Color = new Color(1f, 0f, 0f, 1f);
        text.DOFade(0f, 1f).SetEase(Ease.Linear);
        text.DOColor(new Color(0f, 0f, 1f, 1f), 2f).SetEase(Ease.Linear).SetDelay(5f);
        _host.Step(30, 1f / 60f);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), text.Color, new ColorComparer());

        // The colour tween is still in its 5 s delay but counts as active, so the kill returns 2.
        Assert.Equal(2, text.DOKill());
        // 10 s is longer than the delay and the 2 s run together, so a surviving colour tween
        // would have turned the text blue.
        _host.Step(600, 1f / 60f);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), text.Color, new ColorComparer());
    }

    /// <summary>
    /// Allows 1e-3 per channel, since 30 frames of 1/60 s need not sum to exactly half a second.
    /// The constant hash keeps colours that count as equal from hashing differently.
    /// </summary>
    private sealed class ColorComparer : IEqualityComparer<Color>
    {
        public bool Equals(Color a, Color b) =>
            MathF.Abs(a.R - b.R) < 1e-3f && MathF.Abs(a.G - b.G) < 1e-3f && MathF.Abs(a.B - b.B) < 1e-3f && MathF.Abs(a.A - b.A) < 1e-3f;

        public int GetHashCode(Color c) => 0;
    }
}
