using Terrace.Engine.Scene;

namespace Terrace.Engine.UI;

/// <summary>
/// Fades and switches off touches for a whole subtree. Alphas of nested groups multiply; a group that
/// is not interactable makes every selectable below it inert; one that does not block raycasts lets
/// touches through to whatever lies underneath.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the walk up: groups above this one do not affect its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Product of the alphas of the enabled groups on and above <paramref name="t"/>.</summary>
    public static float AlphaAt(Transform t)
    {
        var alpha = 1f;
        for (var x = t; x != null; x = x.Parent)
        {
            var g = x.GameObject.GetComponent<CanvasGroup>();
            if (g is not { Enabled: true }) continue;
            alpha *= g.Alpha;
            if (g.IgnoreParentGroups) break;
        }
        return alpha;
    }

    /// <summary>False when an enabled group on or above <paramref name="t"/> is not interactable.</summary>
    public static bool InteractableAt(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            var g = x.GameObject.GetComponent<CanvasGroup>();
            if (g is not { Enabled: true }) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}
