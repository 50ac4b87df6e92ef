using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Terrace.Engine.Runtime;
using Terrace.Game.Garden.Ui;

namespace Terrace.Game.Guide;

/// <summary>Joins the tutorial to the game's start: the panel manager starts it right after the language controller.</summary>
public static class GuideSetup
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The game assembly registers its own subsystem with its own entry point.")]
    internal static void Register() => GameEntry.Setups.Add(Apply);

    /// <summary>Run after the game's statics were reset, before the scene loads.</summary>
    public static void Apply(World world) => MgrUI.Hooks.AfterLanguage += () => CtrGuide.instance.Init(null);
}
