using Terrace.Engine.Input;
using Terrace.Engine.Scene;
using Terrace.Game.Core;

namespace Terrace.Game.Ui;

/// <summary>
/// The pointer listener of a screen element: one per element, found or added by <see cref="Get"/>.
/// Clicks and presses are reported to analytics through <c>LogEvent</c>; a click on an element the
/// tutorial has marked first lets the tutorial advance.
/// </summary>
public sealed class MgrInput : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IUpdateSelectedHandler
{
    public Action<GameObject>? onClick;
    public Action<GameObject>? onDown;
    public Action<GameObject>? onEnter;
    public Action<GameObject>? onExit;
    public Action<GameObject>? onUp;
    public Action<GameObject>? onSelect;
    public Action<GameObject>? onUpdateSelect;

    /// <summary>Set by the tutorial on the element a step points at.</summary>
    public bool isGuideObj;

    public static MgrInput Get(GameObject go) => go.GetComponent<MgrInput>() ?? go.AddComponent<MgrInput>();

    public static MgrInput Get(Component c) => Get(c.GameObject);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (isGuideObj) GameContext.Current.Panels.GuideClick?.Invoke(this);
        if (onClick == null) return;
        onClick(GameObject);
        MgrMsg.LogEvent.Invoke(GameObject);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (onDown == null) return;
        onDown(GameObject);
        MgrMsg.LogEvent.Invoke(GameObject);
    }

    public void OnPointerUp(PointerEventData eventData) => onUp?.Invoke(GameObject);

    public void OnPointerEnter(PointerEventData eventData) => onEnter?.Invoke(GameObject);

    public void OnPointerExit(PointerEventData eventData) => onExit?.Invoke(GameObject);

    public void OnSelect(PointerEventData eventData) => onSelect?.Invoke(GameObject);

    public void OnUpdateSelected(PointerEventData eventData) => onUpdateSelect?.Invoke(GameObject);

    protected override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        // Handlers are bound to the original element's owner; a copy gets its own.
        onClick = onDown = onEnter = onExit = onUp = onSelect = onUpdateSelect = null;
        isGuideObj = false;
    }
}
