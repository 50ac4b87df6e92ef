using Terrace.Game.Skills;

namespace Terrace.Game.Tests.Skills;

/// <summary>Feedback that records sounds and toasts and reports the tutorial as the test sets it.</summary>
internal sealed class Feedback : ISkillFeedback
{
    public readonly List<string> Sounds = new();
    public readonly List<string> Toasts = new();
    public bool Guiding { get; set; }

    public void PlaySound(string url) => Sounds.Add(url);
    public void Toast(string message) => Toasts.Add(message);
    public bool IsGuiding => Guiding;
}
