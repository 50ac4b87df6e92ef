using Terrace.Engine.UI;

namespace Terrace.Engine.Tweening;

/// <summary>Tween shortcuts on UI widgets; each has the widget as its target.</summary>
public static class UiTweens
{
    public static Tweener<Color> DOColor(this Graphic g, Color to, float duration) =>
        ComponentTweens.Runner(g).To(() => g.Color, v => g.Color = v, to, duration).SetTarget(g);

    /// <summary>Fades the colour's alpha only, leaving its hue to other tweens.</summary>
    public static Tweener<float> DOFade(this Graphic g, float alpha, float duration) =>
        ComponentTweens.Runner(g).To(() => g.Color.A, v => g.Color = g.Color.WithAlpha(v), alpha, duration).SetTarget(g);

    public static Tweener<float> DOFillAmount(this Image image, float to, float duration) =>
        ComponentTweens.Runner(image).To(() => image.FillAmount, v => image.FillAmount = v, to, duration).SetTarget(image);

    public static Tweener<float> DOFade(this CanvasGroup group, float alpha, float duration) =>
        ComponentTweens.Runner(group).To(() => group.Alpha, v => group.Alpha = v, alpha, duration).SetTarget(group);
}
