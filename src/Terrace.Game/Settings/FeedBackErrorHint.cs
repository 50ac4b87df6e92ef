using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;

namespace Terrace.Game.Settings;

/// <summary>The feedback form's error hint: it hides itself after two seconds of game time.</summary>
public sealed class FeedBackErrorHint : Behaviour
{
    public const float ShowSeconds = 2f;

    public float timer = ShowSeconds;

    // Each new message gets its full two seconds.
    protected override void OnEnable() => timer = ShowSeconds;

    protected override void Update()
    {
        timer -= Time.DeltaTime;
        if (timer > 0f) return;
        timer = ShowSeconds;
        GameObject.SetActive(false);
    }
}
