using Terrace.Engine.Resources;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;

namespace Terrace.Game.Ui;

/// <summary>Creates a panel from its template under a canvas; its name gets the usual "(Clone)".</summary>
public static class PanelAssets
{
    public static GameObject Create(string path, Transform? parent)
    {
        var template = World.Current.Resources().Load<GameObject>(path)
            ?? throw new InvalidOperationException($"No panel template at \"{path}\"");
        return GameObject.Instantiate(template, parent);
    }
}
