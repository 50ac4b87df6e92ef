using Terrace.Engine.Input;
using Terrace.Engine.Scene;

namespace Terrace.Engine.UI;

/// <summary>
/// Base of the widgets a player presses. Tints its <see cref="TargetGraphic"/> (through the graphic's
/// tint, not its colour) while pressed or when not interactable. It is interactable only when
/// <see cref="Interactable"/> is set and no enclosing canvas group says otherwise.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; taken from the same object on first use when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>A pointer went down on it and has not been released or dragged away.</summary>
    public bool IsPressed { get; private set; }

    public bool IsInteractable() => Interactable && CanvasGroup.InteractableAt(Transform);

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        ApplyTint();
    }

    protected internal override void LateUpdate() => ApplyTint();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (TargetGraphic == null) return;
        TargetGraphic.TintColor = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}
