namespace Terrace.Engine.Input;

public interface IInitializePotentialDragHandler
{
    /// <summary>A pointer went down on a drag handler: a drag may follow (stop gliding now).</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}
