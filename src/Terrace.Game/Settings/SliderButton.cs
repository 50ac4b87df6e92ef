using System.Numerics;
using Terrace.Engine;
using Terrace.Engine.Input;
using Terrace.Engine.Layout;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.State;

namespace Terrace.Game.Settings;

/// <summary>
/// A sliding on/off switch bound to the music switch. A tap glides the handle to the other end in ten
/// frames; a drag moves it with the pointer and, released between the ends, glides on to the nearer
/// one. Each arrival at an end raises <see cref="OnChange"/>. The track is the widget's own picture,
/// the handle the first picture below it, anchored at the track's left edge.
/// </summary>
public class SliderButton : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Share of the travel covered per frame while gliding: ten frames end to end.</summary>
    public const float DefaultMoveSpeed = 0.1f;

    public const float PressedTrackAlpha = 0.9f;
    public const float PressedHandleAlpha = 0.95f;

    // Travel is summed in steps of a tenth; this absorbs the rounding of the last one.
    private const float EndTolerance = 1e-3f;

    public string? BgHighlightedSprite { get; set; }
    public string? BgPressedSprite { get; set; }
    public string? handleHighlightedSprite { get; set; }
    public string? handlePressedSprite { get; set; }

    /// <summary>Tint the track and handle while pressed.</summary>
    public bool lucency { get; set; }

    public Image? BgImg;
    public Image? handleImg;
    public Transform? handleParent;
    public Transform? handle;
    public float handleParentWidth;
    public bool isMove;
    public float leftPosition;
    public float rightPosition;
    public float range;
    public Color color = Color.White;
    public float offset;
    public bool drag;
    public float moveSpeed = DefaultMoveSpeed;
    public float value;
    public HandlerState nowState;

    /// <summary>The switch after a glide or drag reached an end: true is on.</summary>
    public event Action<bool>? OnChange;

    private bool _setUp;

    /// <summary>The stored switch this toggle shows at start: music plays.</summary>
    protected virtual bool StoredOn => !ModelConfs.musicMute;

    protected override void Awake() => SetUp();

    /// <summary>Finds the pictures, measures the travel and shows the stored switch (raising nothing yet).</summary>
    public void SetUp()
    {
        if (_setUp) return;
        var images = GameObject.GetComponentsInChildren<Image>(includeInactive: true);
        if (images.Count < 2) throw new InvalidOperationException($"\"{Transform.GetPath()}\" needs a track and a handle picture");
        _setUp = true;
        BgImg = images[0];
        handleImg = images[1];
        handle = handleImg.Transform;
        handleParent = handle.Parent;
        handle.AnchorMin = handle.AnchorMax = new Vector2(0f, 0.5f);
        var track = BgImg.Transform.Size;
        handleParentWidth = handleParent?.Size.X ?? track.X;
        leftPosition = track.Y / 2f;
        rightPosition = track.X - track.Y / 2f;
        range = track.X - track.Y;
        ChangeState(StoredOn);
    }

    public void ChangeState(bool open)
    {
        if (open)
        {
            SetSprites(BgHighlightedSprite, handleHighlightedSprite);
            nowState = HandlerState.right;
            value = rightPosition;
        }
        else
        {
            SetSprites(BgPressedSprite, handlePressedSprite);
            nowState = HandlerState.left;
            value = leftPosition;
        }
        OnChange?.Invoke(open);
        PlaceHandle();
    }

    private void SetSprites(string? track, string? knob)
    {
        if (BgImg != null && track != null) BgImg.Sprite = track;
        if (handleImg != null && knob != null) handleImg.Sprite = knob;
    }

    protected override void Update()
    {
        if (!isMove) return;
        value += (nowState == HandlerState.left ? 1f : -1f) * moveSpeed * range;
        LimitValue();
        PlaceHandle();
    }

    public void LimitValue()
    {
        if (value <= leftPosition + EndTolerance)
        {
            isMove = false;
            ChangeState(false);
        }
        else if (value >= rightPosition - EndTolerance)
        {
            isMove = false;
            ChangeState(true);
        }
    }

    private void PlaceHandle()
    {
        if (handle != null) handle.AnchoredPosition = new Vector2(value, handle.AnchoredPosition.Y);
    }

    public void OnClick() => isMove = true;

    public void OnPointerClick(PointerEventData eventData)
    {
        // The release that ends a drag also reaches here; the drag's own end decides where to go.
        if (drag)
        {
            drag = false;
            return;
        }
        isMove = true;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // A drag released off the widget gets no click to clear its flag; a new press starts clean.
        drag = false;
        if (!lucency) return;
        if (BgImg != null) BgImg.Color = color.WithAlpha(PressedTrackAlpha);
        if (handleImg != null) handleImg.Color = color.WithAlpha(PressedHandleAlpha);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!lucency) return;
        if (BgImg != null) BgImg.Color = color.WithAlpha(1f);
        if (handleImg != null) handleImg.Color = color.WithAlpha(1f);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        drag = true;
        isMove = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (BgImg == null) return;
        var track = BgImg.Transform;
        if (!RectUtil.ScreenPointToLocalPoint(track, eventData.Position, out var local)) return;
        // The handle follows the finger: its x is measured from the track's left edge.
        value = local.X + track.Size.X * track.Pivot.X;
        LimitValue();
        PlaceHandle();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (value <= leftPosition + EndTolerance || value >= rightPosition - EndTolerance) return;
        isMove = true;
        nowState = value > (leftPosition + rightPosition) / 2f ? HandlerState.left : HandlerState.right;
    }

    protected override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        OnChange = null;
        _setUp = false;
    }
}
