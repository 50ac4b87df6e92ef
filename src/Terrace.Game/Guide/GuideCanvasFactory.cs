using Terrace.Engine.Resources;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Game.I18n;

namespace Terrace.Game.Guide;

/// <summary>Makes the tutorial layer from its template under "UIRoot", above the screen's other layers.</summary>
internal static class GuideCanvasFactory
{
    public static GameObject Create(Transform uiRoot)
    {
        var template = World.Current.Resources().Load<GameObject>(CtrGuide.GuideCanvasTemplate)
            ?? throw new InvalidOperationException($"The template \"{CtrGuide.GuideCanvasTemplate}\" is missing");
        var layer = GameObject.Instantiate(template, uiRoot);
        // Steps and other screens find it by this exact name.
        layer.Name = "GuideCanvas";
        layer.Transform.SetAsLastSibling();
        layer.SetActive(false);
        // The screen's texts were translated before this layer existed.
        TextEnhance.ResetText(layer, includeChildren: true);
        return layer;
    }
}
