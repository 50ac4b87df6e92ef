namespace Terrace.Engine.Input;

public interface IDragHandler
{
    /// <summary>The dragged pointer moved.</summary>
    void OnDrag(PointerEventData eventData);
}
