/*
 * Sends touches, taps, keys and text through a small UI scene and checks what buttons, scroll
 * views, input fields and toggles make of them. Input is queued on the scene or injected through
 * the event system, and a following step lets the UI react before the result is checked. Scenes
 * are stepped once after they are built, so that rectangles are laid out before a pointer needs a
 * position. The tests also fix the order of callbacks, such as click before end of drag.
 */
using System.Numerics;
using Terrace.Engine.Input;
using Terrace.Engine.Scene;
using Terrace.Engine.Tests.UI;
using Terrace.Engine.UI;

namespace Terrace.Engine.Tests.Input;

public class PointerEventTests
{
    private static (UiScene Ui, ScrollRect Scroll, GameObject Content, Func<int> Clicks) ScrollWithButton()
    {
        var ui = new UiScene();
        var view = UiScene.Box(ui.Root, "ScrollKKK", 0, 0, 600, 800);
        UiScene.ImageOn(view, Color.Clear);
        view.AddComponent<Mask>();
        // The content is 3000 high in a view of 800 and starts at its bottom edge, so it can move
        // down by up to 2200 before clamping stops it.
        var content = UiScene.Rect(view, "Content", new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 3000));
        var button = UiScene.Box(content, "Row", 0, 0, 400, 200);
        button.Transform.AnchorMin = button.Transform.AnchorMax = new Vector2(0.5f, 0);
        button.Transform.AnchoredPosition = new Vector2(0, 400);
        UiScene.ImageOn(button);
        var clicks = 0;
        button.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.Transform;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        ui.Step();
        // The count goes out as a function because a plain int in the tuple would be copied as 0
        // and never change.
        return (ui, scroll, content, () => clicks);
    }

    [Fact]
    public void TapOnAButtonInAScrollViewClicksAndDragScrollsWithoutClicking()
    {
        var (ui, _, content, clicks) = ScrollWithButton();
        var es = ui.World.EventSystem;
        var row = ui.World.Find("UIRoot/ScrollKKK/Content/Row")!;

        Assert.True(es.InjectTap(row));
        ui.Step();
        Assert.Equal(1, clicks());

        // A small wobble under the threshold is still a tap.
        es.InjectPointer(row, PointerEventKind.Down, Vector2.Zero);
        es.InjectPointer(row, PointerEventKind.Move, new Vector2(0, 6));
        es.InjectPointer(row, PointerEventKind.Up, new Vector2(0, 6));
        ui.Step();
        Assert.Equal(2, clicks());

        var start = content.Transform.AnchoredPosition.Y;
        // Fixed points: the row moves with the content while dragged.
        Assert.True(Layout.RectUtil.TryGetCanvasCenter(row.Transform, out var p));
        ui.Down(p);
        ui.Step();
        for (var i = 1; i <= 5; i++)
        {
            ui.Move(p + new Vector2(0, 40 * i));
            ui.Step();
        }
        // Finger moved down the screen by 200 → content moved down (y up) by 200.
        Assert.Equal(start - 200, content.Transform.AnchoredPosition.Y, 1);
        ui.Up(p + new Vector2(0, 200));
        ui.Step();
        // The release lands on the row again, yet the count stays at 2 because the scroll view has
        // taken the gesture as a drag.
        Assert.Equal(2, clicks());
    }

    [Fact]
    public void PressAndReleaseOnDifferentObjectsIsNotAClick()
    {
        var ui = new UiScene();
        var a = UiScene.Box(ui.Root, "A", -200, 0, 100, 100);
        UiScene.ImageOn(a);
        UiScene.ImageOn(UiScene.Box(ui.Root, "B", 200, 0, 100, 100));
        var clicks = 0;
        a.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        ui.Step();
        // Both events fall in the same frame, so the press on A and the release over B must be
        // matched by object. The release also has to clear A's pressed state, although it happens
        // elsewhere.
        ui.Down(ui.FromCenter(-200, 0));
        ui.Up(ui.FromCenter(200, 0));
        ui.Step();
        Assert.Equal(0, clicks);
        Assert.False(a.GetComponent<Button>()!.IsPressed);
    }

    [Fact]
    public void NonInteractableGroupStopsClicksAndTintsDisabled()
    {
        var ui = new UiScene();
        var panel = UiScene.Box(ui.Root, "Panel", 0, 0, 500, 500);
        var group = panel.AddComponent<CanvasGroup>();
        var go = UiScene.Box(panel, "Btn", 0, 0, 100, 100);
        var image = UiScene.ImageOn(go);
        var button = go.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The group sits on the parent, so the button has to look up the hierarchy to learn that
        // it is disabled, for its clicks as well as its tint.
        group.Interactable = false;
        ui.Step();
        ui.World.EventSystem.InjectTap(go);
        ui.Step();
        Assert.Equal(0, clicks);
        Assert.Equal(button.DisabledColor, image.TintColor);

        // No step comes between enabling the group and the tap: the new value must count when the
        // tap is handled, and the tint must be back by the end of that frame.
        group.Interactable = true;
        ui.World.EventSystem.InjectTap(go);
        ui.Step();
        Assert.Equal(1, clicks);
        Assert.Equal(button.NormalColor, image.TintColor);
    }

    [Fact]
    public void SeveralPointersAreTrackedAndKeysLastOneFrame()
    {
        var ui = new UiScene();
        ui.Down(ui.FromCenter(0, 0), id: 0);
        ui.Down(ui.FromCenter(100, 0), id: 1);
        // The key is pressed once and held. GetKeyDown is true for the frame of the press only,
        // while GetKey stays true until KeyUp.
        ui.World.Input.KeyDown(Key.Escape);
        ui.Step();
        Assert.Equal(2, ui.World.Input.TouchCount);
        Assert.True(ui.World.Input.GetKeyDown(Key.Escape));
        Assert.True(Engine.Input.Input.GetKey(Key.Escape));

        ui.Up(ui.FromCenter(0, 0), id: 0);
        ui.Step();
        Assert.Equal(1, ui.World.Input.TouchCount);
        Assert.False(ui.World.Input.GetKeyDown(Key.Escape));
        Assert.True(ui.World.Input.GetKey(Key.Escape));

        // KeyPress is a press and release in one, so after the step the key counts as gone down in
        // this frame but is no longer held.
        ui.World.Input.KeyPress(Key.R);
        ui.World.Input.KeyUp(Key.Escape);
        ui.Step();
        Assert.True(Engine.Input.Input.GetKeyDown(Key.R));
        Assert.False(ui.World.Input.GetKey(Key.R));
        Assert.True(ui.World.Input.GetKeyUp(Key.Escape));
    }

    /// <summary>
    /// Logs the order of the callbacks it receives. LastLocal is set only by OnDrag, so it holds
    /// the point of the last drag event rather than that of the release.
    /// </summary>
    private sealed class DragProbe : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
    {
        public readonly List<string> Calls = new();
        public Vector2 LastLocal;
        public void OnBeginDrag(PointerEventData d) => Calls.Add("begin");
        public void OnDrag(PointerEventData d)
        {
            Calls.Add("drag");
            Layout.RectUtil.ScreenPointToLocalPoint(Transform, d.Position, out LastLocal);
        }
        public void OnEndDrag(PointerEventData d) => Calls.Add("end");
        public void OnPointerClick(PointerEventData d) => Calls.Add("click");
    }

    [Fact]
    public void AnObjectHandlingDragAndClickGetsBothInOrderWithLocalPoints()
    {
        var ui = new UiScene();
        var go = UiScene.Box(ui.Root, "Switch", 100, 0, 200, 80);
        UiScene.ImageOn(go);
        var probe = go.AddComponent<DragProbe>();
        ui.Step();
        ui.Down(ui.FromCenter(100, 0));
        ui.Move(ui.FromCenter(130, 5));
        ui.Up(ui.FromCenter(130, 5));
        ui.Step();
        // Unlike a button inside a scroll view, an object that handles both drag and click still
        // gets its click after a drag, and gets it before the drag ends.
        Assert.Equal(new[] { "begin", "drag", "click", "end" }, probe.Calls);
        // The box is centred at (100, 0) and the pointer at (130, 5), which leaves (30, 5) in the
        // box's own space.
        Assert.Equal(30, probe.LastLocal.X, 3);
        Assert.Equal(5, probe.LastLocal.Y, 3);
    }

    [Fact]
    public void InputFieldTakesTypedTextUntilEnterAndRespectsTheLimit()
    {
        var ui = new UiScene();
        var go = UiScene.Box(ui.Root, "Feedback", 0, 0, 600, 100);
        UiScene.ImageOn(go);
        var label = UiScene.Box(go, "Text", 0, 0, 600, 100).AddComponent<Text>();
        // The label covers the whole field, so it is taken out of hit testing and the tap lands on
        // the field's own image.
        label.RaycastTarget = false;
        var field = go.AddComponent<InputField>();
        field.TextComponent = label;
        field.CharacterLimit = 5;
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);
        ui.Step();

        // The field has no focus yet, so this text must be dropped and not kept for later.
        ui.World.Input.TypeText("ignored");
        ui.Step();
        Assert.Equal("", field.Text);

        ui.World.EventSystem.InjectTap(go);
        ui.Step();
        Assert.True(field.IsFocused);
        // Eleven characters arrive in one frame, but only the first five fit the limit.
        ui.World.Input.TypeText("hello world");
        ui.Step();
        Assert.Equal("hello", field.Text);
        ui.World.Input.KeyPress(Key.Backspace);
        ui.Step();
        ui.World.Input.KeyPress(Key.Enter);
        ui.Step();

        Assert.Equal("hell", label.Content);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "hell" }, ends);
        // One change is reported per accepted character, none for the six refused ones, and one
        // more for the backspace. Enter ends the edit without a further change.
        Assert.Equal(new[] { "h", "he", "hel", "hell", "hello", "hell" }, changes);
    }

    [Fact]
    public void ToggleFlipsOnTapAndShowsItsCheckmark()
    {
        var ui = new UiScene();
        var go = UiScene.Box(ui.Root, "Toggle", 0, 0, 100, 100);
        UiScene.ImageOn(go);
        var check = UiScene.Box(go, "Check", 0, 0, 50, 50).AddComponent<Image>();
        var toggle = go.AddComponent<Toggle>();
        toggle.Graphic = check;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);
        ui.Step();
        ui.World.EventSystem.InjectTap(go);
        ui.Step();
        // One tap turns it off, so a new toggle starts switched on.
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);
        // The checkmark must follow the silent setter too; only the event is left out, so the list
        // still holds the single tap.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(check.Enabled);
        Assert.Equal(new[] { false }, values);
    }
}
