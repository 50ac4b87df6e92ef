/*
 * Passes pointer, drag and selection callbacks on its object to delegates that other code assigns.
 * A caller obtains the listener through Get and sets the fields it needs; each handler method then
 * invokes its own field with this GameObject, and a null field means the event is ignored.
 */
using Terrace.Engine.Input;
using Terrace.Engine.Scene;

namespace Terrace.Game.Ui;

/// <summary>A pointer listener like <see cref="MgrInput"/> that also reports the start of a drag (press-and-hold buttons).</summary>
public sealed class EventTriggerListener : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, ISelectHandler, IUpdateSelectedHandler
{
    /// <summary>
    /// Plain delegate fields, not events: assigning with = replaces the handler set before, while
    /// += keeps both.
    /// </summary>
    public Action<GameObject>? onClick;
    public Action<GameObject>? onDown;
    public Action<GameObject>? onEnter;
    public Action<GameObject>? onExit;
    public Action<GameObject>? onUp;
    public Action<GameObject>? onSelect;
    public Action<GameObject>? onUpdateSelect;
    public Action<GameObject>? onBeginDrag;

    /// <summary>
    /// Reuses a listener already on the object, so repeated calls share one set of handlers.
    /// </summary>
    public static EventTriggerListener Get(GameObject go) => go.GetComponent<EventTriggerListener>() ?? go.AddComponent<EventTriggerListener>();

    public void OnPointerClick(PointerEventData eventData) => onClick?.Invoke(GameObject);

    public void OnPointerDown(PointerEventData eventData) => onDown?.Invoke(GameObject);

    public void OnPointerUp(PointerEventData eventData) => onUp?.Invoke(GameObject);

    public void OnPointerEnter(PointerEventData eventData) => onEnter?.Invoke(GameObject);

    public void OnPointerExit(PointerEventData eventData) => onExit?.Invoke(GameObject);

    public void OnBeginDrag(PointerEventData eventData) => onBeginDrag?.Invoke(GameObject);

    public void OnSelect(PointerEventData eventData) => onSelect?.Invoke(GameObject);

    public void OnUpdateSelected(PointerEventData eventData) => onUpdateSelect?.Invoke(GameObject);

    /// <summary>
    /// Clears the handlers on a clone, so a copied button does not run the actions of its source.
    /// Code that clones an object must assign its own.
    /// </summary>
    protected override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map) =>
        onClick = onDown = onEnter = onExit = onUp = onSelect = onUpdateSelect = onBeginDrag = null;
}
