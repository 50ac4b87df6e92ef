/*
 * Setting IsOn, tapping and SetIsOnWithoutNotify all go through Set, which stores the value, then
 * updates the checkmark, then notifies, so listeners already see the new state.
 */
using Terrace.Engine.Input;
using Terrace.Engine.Scene;

namespace Terrace.Engine.UI;

/// <summary>An on/off switch flipped by a tap; its <see cref="Graphic"/> (the checkmark) shows while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;

    /// <summary>The checkmark, enabled exactly while the toggle is on.</summary>
    public Graphic? Graphic { get; set; }

    public UIEvent<bool> OnValueChanged { get; private set; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        var changed = _isOn != value;
        _isOn = value;
        // Runs even when the value is unchanged, so assigning the same value again brings a
        // checkmark attached after Awake into line.
        ShowCheckmark();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    protected internal override void Awake()
    {
        base.Awake();
        ShowCheckmark();
    }

    private void ShowCheckmark()
    {
        if (Graphic != null) Graphic.Enabled = _isOn;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }

    protected override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        base.OnCloned(map);
        // The clone starts with no listeners, so tapping it does not call those added to its
        // source.
        OnValueChanged = new UIEvent<bool>();
    }
}
