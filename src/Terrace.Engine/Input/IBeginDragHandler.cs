namespace Terrace.Engine.Input;

public interface IBeginDragHandler
{
    /// <summary>The pointer moved past the drag threshold.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
