using Terrace.Engine.Runtime;
using Terrace.Game.Ui;

namespace Terrace.Game.Guide;

/// <summary>Joins the tutorial to the game's start: the panel manager starts it right after the language controller.</summary>
public static class GuideSetup
{
    /// <summary>Run after the game's statics were reset, before the scene loads.</summary>
    public static void Apply(World world) => GameContext.Of(world).Panels.AfterLanguage += () => CtrGuide.instance.Init(null);
}
