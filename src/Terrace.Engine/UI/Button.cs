/*
 * Turns a pointer click into OnClick, provided the button is enabled and interactable at that
 * moment.
 */
using Terrace.Engine.Input;
using Terrace.Engine.Scene;

namespace Terrace.Engine.UI;

/// <summary>Raises <see cref="OnClick"/> on a tap while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; private set; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    protected override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        base.OnCloned(map);
        // A fresh event keeps the clone from sharing, and so invoking, the source button's
        // listeners.
        OnClick = new UIEvent();
    }
}
