using Terrace.Engine.Input;
using Terrace.Engine.Scene;

namespace Terrace.Engine.UI;

/// <summary>
/// A one-line text entry. A tap gives it keyboard focus; while focused, typed characters are appended
/// (up to <see cref="CharacterLimit"/>, 0 for none), Backspace removes the last one, and Enter or a tap
/// elsewhere ends the edit with <see cref="OnEndEdit"/>. The text is shown in <see cref="TextComponent"/>,
/// and <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler, IUpdateSelectedHandler
{
    private string _text = "";

    public Text? TextComponent { get; set; }

    public Graphic? Placeholder { get; set; }

    public int CharacterLimit { get; set; }

    public UIEvent<string> OnValueChanged { get; private set; } = new();

    public UIEvent<string> OnEndEdit { get; private set; } = new();

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        var changed = value != _text;
        _text = value;
        Show();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    protected internal override void Awake()
    {
        base.Awake();
        Show();
    }

    private void Show()
    {
        if (TextComponent != null) TextComponent.Content = _text;
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        GameObject.World.EventSystem.SetSelected(GameObject);
        IsFocused = true;
    }

    public void OnSelect(PointerEventData eventData)
    {
        if (IsInteractable()) IsFocused = true;
    }

    public void OnDeselect(PointerEventData eventData) => EndEdit();

    public void OnUpdateSelected(PointerEventData eventData)
    {
        if (!IsFocused) return;
        var input = GameObject.World.Input;
        foreach (var c in input.TypedChars)
        {
            if (char.IsControl(c)) continue;
            if (CharacterLimit > 0 && _text.Length >= CharacterLimit) break;
            Text = _text + c;
        }
        if (input.GetKeyDown(Key.Backspace) && _text.Length > 0) Text = _text[..^1];
        if (input.GetKeyDown(Key.Enter)) GameObject.World.EventSystem.SetSelected(null);
    }

    /// <summary>Drops the keyboard focus and reports the final text.</summary>
    private void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        EndEdit();
        if (GameObject.World.EventSystem.CurrentSelected == GameObject) GameObject.World.EventSystem.SetSelected(null);
    }

    protected override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        base.OnCloned(map);
        OnValueChanged = new UIEvent<string>();
        OnEndEdit = new UIEvent<string>();
    }
}
