using System.Numerics;
using Terrace.Engine.Tweening;

namespace Terrace.Engine.Tests.Tweening;

/// <summary>A runner and plain values to tween, so most tests need no scene.</summary>
internal sealed class TweenFixture
{
    public readonly TweenRunner Runner = new();
    public float Value;
    public Vector3 Position;
    public readonly List<string> Calls = new();

    public Tweener<float> ValueTo(float end, float duration) =>
        Runner.To(() => Value, v => Value = v, end, duration).SetEase(Ease.Linear);

    public Tweener<Vector3> MoveBy(Vector3 by, float duration) =>
        Runner.By(() => Position, v => Position = v, by, duration).SetEase(Ease.Linear);

    /// <summary>Steps frames of <paramref name="delta"/> seconds, scaled and unscaled alike.</summary>
    public void Step(float delta, int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runner.Update(delta, delta);
    }

    public Action Record(string name) => () => Calls.Add(name);
}
