using Terrace.Engine.Scene;
using Terrace.Engine.Tweening;

namespace Terrace.Game.Garden.TopBar;

/// <summary>A toast that slides in from the right, stays and slides out to the left.</summary>
public sealed class TweenToast : Behaviour
{
    public const float RestX = -540f;

    private Sequence? _slide;

    public void Begin(float duration)
    {
        Transform.SetAsLastSibling();
        _slide?.Kill();
        var width = Transform.Size.X;
        _slide = Tweens.Sequence()
            .Append(Transform.DOLocalMoveX(RestX, duration * 0.125f))
            .AppendInterval(duration * 0.75f)
            .Append(Transform.DOLocalMoveX(RestX - width, duration * 0.125f));
    }

    protected override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map) => _slide = null;
}
