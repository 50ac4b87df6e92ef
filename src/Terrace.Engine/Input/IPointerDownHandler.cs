namespace Terrace.Engine.Input;

public interface IPointerDownHandler
{
    /// <summary>A pointer went down on the object (or below it).</summary>
    void OnPointerDown(PointerEventData eventData);
}
