namespace Terrace.Game.State;

/// <summary>The tutorial's live progress, which the settings record carries once the tutorial runs.</summary>
public interface IGuideProgress
{
    (string Sign, string LastOrder) Values { get; }
}
