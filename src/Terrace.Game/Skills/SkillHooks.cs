namespace Terrace.Game.Skills;

/// <summary>The context's feedback seam as the skill screens and the offline bonus call it.</summary>
public static class SkillHooks
{
    public static void PlaySound(string url) => GameContext.Current.Feedback.PlaySound(url);

    public static void Toast(string message) => GameContext.Current.Feedback.Toast(message);

    public static bool IsGuiding() => GameContext.Current.Feedback.IsGuiding;
}
