namespace Terrace.Engine.Input;

public interface IPointerClickHandler
{
    /// <summary>Down and up on this object without a drag in between.</summary>
    void OnPointerClick(PointerEventData eventData);
}
