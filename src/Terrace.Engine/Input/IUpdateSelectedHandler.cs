namespace Terrace.Engine.Input;

public interface IUpdateSelectedHandler
{
    /// <summary>Once a frame while the object is selected.</summary>
    void OnUpdateSelected(PointerEventData eventData);
}
