using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;

namespace Terrace.Game.Settings;

/// <summary>The thank-you panel: shown for one second of game time, then it closes the feedback form.</summary>
public sealed class FeedBackFinishPanel : Behaviour
{
    public const float ShowSeconds = 1f;

    public float timer = ShowSeconds;

    protected override void OnEnable() => timer = ShowSeconds;

    protected override void Update()
    {
        timer -= Time.DeltaTime;
        if (timer > 0f) return;
        timer = ShowSeconds;
        GameObject.SetActive(false);
        if (FeedbackPanel.Feedback_Panel != null) FeedbackPanel.ClosePop();
    }
}
