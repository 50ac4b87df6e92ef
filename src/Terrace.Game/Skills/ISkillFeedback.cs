namespace Terrace.Game.Skills;

/// <summary>The sound, toasts and tutorial state as the skill screens and the offline bonus reach them.</summary>
public interface ISkillFeedback
{
    void PlaySound(string url);

    /// <summary>Queues a short message, shown as given.</summary>
    void Toast(string message);

    /// <summary>A tutorial line is on screen.</summary>
    bool IsGuiding { get; }
}
