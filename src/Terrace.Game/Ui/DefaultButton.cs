using Terrace.Engine.Scene;
using Terrace.Game.Core;

namespace Terrace.Game.Ui;

/// <summary>
/// Marks the button that Space or Enter presses while its popup is the one in front (set in the
/// popup's template). Enabled markers are kept in a list so the keys need not search the scene.
/// </summary>
public sealed class DefaultButton : Behaviour
{
    private static readonly List<DefaultButton> Marked = new();

    static DefaultButton() => GameReset.Register(Marked.Clear);

    /// <summary>The markers on active objects, oldest first.</summary>
    public static IReadOnlyList<DefaultButton> Active => Marked;

    protected override void OnEnable() => Marked.Add(this);

    protected override void OnDisable() => Marked.Remove(this);
}
