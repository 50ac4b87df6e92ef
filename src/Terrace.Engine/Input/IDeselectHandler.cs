namespace Terrace.Engine.Input;

public interface IDeselectHandler
{
    /// <summary>The object stopped being the selected one.</summary>
    void OnDeselect(PointerEventData eventData);
}
