namespace Terrace.Engine.Input;

public interface ISelectHandler
{
    /// <summary>The object became the selected one (keyboard focus).</summary>
    void OnSelect(PointerEventData eventData);
}
