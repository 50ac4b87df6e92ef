using System.Numerics;
using Terrace.Engine.Input;
using Terrace.Engine.Layout;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;

namespace Terrace.Game.Settings;

/// <summary>
/// A level from 0 to 100 % on a horizontal track: a press or a drag puts the level where the pointer
/// is. The track is the widget's own picture; "Fill" below it shows the level as a horizontal fill and
/// "Handle" sits at its end. Every change of the whole percentage raises <see cref="OnChange"/>.
/// </summary>
public sealed class VolumeSlider : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    public const int Max = 100;

    public Image? Fill;
    public Transform? Handle;

    /// <summary>The level in whole percent.</summary>
    public int Value { get; private set; } = Max;

    /// <summary>The level after the player moved it.</summary>
    public event Action<int>? OnChange;

    private bool _setUp;

    protected override void Awake() => SetUp();

    public void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        Fill = Transform.Find("Fill")?.GameObject.GetComponent<Image>();
        Handle = Transform.Find("Handle");
        if (Handle != null) Handle.AnchorMin = Handle.AnchorMax = new Vector2(0f, 0.5f);
        Show();
    }

    /// <summary>Shows a level without reporting it (the stored one, when the panel opens).</summary>
    public void SetValue(int percent)
    {
        Value = Math.Clamp(percent, 0, Max);
        Show();
    }

    public void OnPointerDown(PointerEventData eventData) => Follow(eventData.Position);

    // Claiming the drag keeps it from moving whatever scrolls behind the popup.
    public void OnBeginDrag(PointerEventData eventData) => Follow(eventData.Position);

    public void OnDrag(PointerEventData eventData) => Follow(eventData.Position);

    private void Follow(Vector2 screen)
    {
        var track = Transform;
        var width = track.Size.X;
        if (width <= 0 || !RectUtil.ScreenPointToLocalPoint(track, screen, out var local)) return;
        var share = (local.X + width * track.Pivot.X) / width;
        var percent = (int)MathF.Round(Math.Clamp(share, 0f, 1f) * Max);
        if (percent == Value) return;
        Value = percent;
        Show();
        OnChange?.Invoke(percent);
    }

    private void Show()
    {
        var share = Value / (float)Max;
        if (Fill != null) Fill.FillAmount = share;
        if (Handle != null) Handle.AnchoredPosition = new Vector2(share * Transform.Size.X, Handle.AnchoredPosition.Y);
    }

    protected override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        OnChange = null;
        _setUp = false;
    }
}
