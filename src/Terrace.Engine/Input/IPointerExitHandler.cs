namespace Terrace.Engine.Input;

public interface IPointerExitHandler
{
    /// <summary>A pointer left this object and all of its children.</summary>
    void OnPointerExit(PointerEventData eventData);
}
