namespace Terrace.Engine.Tweening;

/// <summary>Runs the tweens of one engine.</summary>
public sealed class TweenRunner
{
    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
    }
}
