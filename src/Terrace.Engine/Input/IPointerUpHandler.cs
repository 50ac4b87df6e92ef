namespace Terrace.Engine.Input;

public interface IPointerUpHandler
{
    /// <summary>The pointer that went down on this object was released (wherever it is).</summary>
    void OnPointerUp(PointerEventData eventData);
}
