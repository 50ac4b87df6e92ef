using Terrace.Engine.Logging;
using Terrace.Engine.Resources;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;

namespace Terrace.Game.Settings;

/// <summary>Creates this subsystem's popups from their templates; a missing template is logged, not thrown.</summary>
internal static class PopupAssets
{
    public static GameObject? TryCreate(string path, Transform? parent)
    {
        var template = World.Current.Resources().Load<GameObject>(path);
        if (template == null)
        {
            Log.Error($"No popup template at \"{path}\"");
            return null;
        }
        return GameObject.Instantiate(template, parent);
    }
}
