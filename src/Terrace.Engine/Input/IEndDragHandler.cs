namespace Terrace.Engine.Input;

public interface IEndDragHandler
{
    /// <summary>The dragged pointer was released.</summary>
    void OnEndDrag(PointerEventData eventData);
}
