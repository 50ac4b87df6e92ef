using System.Numerics;
using BenchmarkDotNet.Attributes;
using Terrace.Engine;
using Terrace.Engine.Tweening;

namespace Terrace.Bench;

/// <summary>
/// One frame of the tween runner with 200 tweens running: the steady state of a busy garden screen
/// (pulsing badges, squashes, fading texts). Loops are endless so every frame does the same work.
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    private const int TweenCount = 200;
    private const float Frame = 1f / 60f;

    private readonly float[] _floats = new float[TweenCount];
    private readonly Vector3[] _vectors = new Vector3[TweenCount];
    private readonly Color[] _colors = new Color[TweenCount];
    private TweenRunner _tweeners = null!;
    private TweenRunner _sequences = null!;

    [GlobalSetup]
    public void Setup()
    {
        _tweeners = new TweenRunner();
        for (var i = 0; i < TweenCount; i++)
        {
            var k = i;
            var duration = 0.2f + i % 7 * 0.1f;
            switch (i % 4)
            {
                case 0:
                    _tweeners.To(() => _floats[k], v => _floats[k] = v, 1.4f, duration).SetEase(Ease.InExpo).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    _tweeners.By(() => _vectors[k], v => _vectors[k] = v, new Vector3(0, 20, 0), duration).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    _tweeners.To(() => _colors[k], v => _colors[k] = v, Color.White, duration).SetLoops(-1, LoopType.Restart);
                    break;
                default:
                    _tweeners.Rotate(() => _floats[k], v => _floats[k] = v, 700f, duration, RotateMode.FastBeyond360)
                        .SetEase(Ease.OutCirc).SetUpdate(true).SetLoops(-1);
                    break;
            }
        }

        // The same number of tweeners, grouped five to a looping sequence (a squash: down, pause, up).
        _sequences = new TweenRunner();
        for (var s = 0; s < TweenCount / 5; s++)
        {
            var seq = _sequences.Sequence();
            for (var j = 0; j < 5; j++)
            {
                var k = s * 5 + j;
                seq.Append(_sequences.To(() => _vectors[k], v => _vectors[k] = v, new Vector3(1, 0.9f, 1), 0.1f + j * 0.05f));
                seq.AppendInterval(0.05f);
            }
            seq.SetLoops(-1, LoopType.Yoyo);
        }
        // Let every tween start and take its values, so the measured frames are steady state.
        _tweeners.Update(Frame, Frame);
        _sequences.Update(Frame, Frame);
    }

    [Benchmark(Description = "200 tweeners, one frame")]
    public void Tweeners() => _tweeners.Update(Frame, Frame);

    [Benchmark(Description = "40 sequences of 5, one frame")]
    public void Sequences() => _sequences.Update(Frame, Frame);
}
