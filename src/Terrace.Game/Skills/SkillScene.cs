using Terrace.Engine.Logging;
using Terrace.Engine.Resources;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Game.Ui;

namespace Terrace.Game.Skills;

/// <summary>Finds the skill screens' parts in the scene, building them from their templates when the scene lacks them.</summary>
internal static class SkillScene
{
    public const string MainUICanvas = "UIRoot/MainUICanvas";

    /// <summary>The object at "UIRoot/MainUICanvas/<paramref name="name"/>", made from <paramref name="template"/> when missing.</summary>
    public static GameObject? FindOrCreate(string name, string template)
    {
        var world = World.Current;
        var found = world.Find(MainUICanvas + "/" + name, includeInactive: true);
        if (found != null) return found;
        var canvas = world.Find(MainUICanvas, includeInactive: true);
        if (canvas == null)
        {
            Log.Error($"No \"{MainUICanvas}\" for \"{name}\"");
            return null;
        }
        return Instantiate(template, canvas.Transform, name);
    }

    /// <summary>A copy of the template under <paramref name="parent"/>, named <paramref name="name"/> (or the template's name + "(Clone)"), by the shared panel loader.</summary>
    public static GameObject? Instantiate(string template, Transform parent, string? name = null) => PanelAssets.Create(template, parent, name);
}
