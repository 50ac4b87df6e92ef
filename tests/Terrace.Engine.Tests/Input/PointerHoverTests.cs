/*
 * Checks which objects receive enter and exit events as a mouse or a touch moves over a panel with
 * two children. Every object writes its name with + or - into one shared list, and the tests clear
 * it between moves so that each comparison sees a single transition. Events run from the child up
 * to its ancestors. A mouse keeps its hover after release, while a touch loses it.
 */
using Terrace.Engine.Input;
using Terrace.Engine.Scene;
using Terrace.Engine.Tests.UI;

namespace Terrace.Engine.Tests.Input;

public class PointerHoverTests
{
    private sealed class HoverLog : Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        /// <summary>
        /// Must be set right after the component is added, because the handlers use it without a
        /// null check.
        /// </summary>
        public List<string>? Log;

        public void OnPointerEnter(PointerEventData eventData) => Log!.Add(GameObject.Name + "+");

        public void OnPointerExit(PointerEventData eventData) => Log!.Add(GameObject.Name + "-");
    }

    private static (UiScene Ui, List<string> Log) PanelWithTwoChildren()
    {
        var ui = new UiScene();
        var log = new List<string>();
        var panel = UiScene.Box(ui.Root, "Panel", 0, 0, 600, 200);
        UiScene.ImageOn(panel);
        panel.AddComponent<HoverLog>().Log = log;
        // A covers x from -150 - 100 to -50 and B from 50 to 250, both inside the panel's -300 to
        // 300.
        foreach (var (name, x) in new[] { ("A", -150f), ("B", 150f) })
        {
            var child = UiScene.Box(panel, name, x, 0, 200, 150);
            UiScene.ImageOn(child);
            child.AddComponent<HoverLog>().Log = log;
        }
        ui.Step();
        return (ui, log);
    }

    [Fact]
    public void TheMouseEntersAndExitsUpToTheAncestorItKeeps()
    {
        var (ui, log) = PanelWithTwoChildren();
        var mouse = PointerEvent.MousePointerId;

        ui.Move(ui.FromCenter(-150, 0), mouse);
        ui.Step();
        Assert.Equal(["A+", "Panel+"], log);

        log.Clear();
        ui.Move(ui.FromCenter(150, 0), mouse);
        ui.Step();
        // Panel is an ancestor of both children, so the pointer never left it and it gets neither
        // event.
        Assert.Equal(["A-", "B+"], log);

        log.Clear();
        ui.Move(ui.FromCenter(150, 10), mouse);
        ui.Step();
        Assert.Empty(log);

        // Pressed and released on B, the mouse is still over it.
        ui.Down(ui.FromCenter(150, 10), mouse);
        ui.Up(ui.FromCenter(150, 10), mouse);
        ui.Step();
        Assert.Empty(log);
        Assert.Equal("B", ui.World.EventSystem.GetHovered(mouse)?.Name);

        // The panel reaches only 100 from its centre vertically, so at 400 the mouse has left both
        // B and the panel.
        ui.Move(ui.FromCenter(0, 400), mouse);
        ui.Step();
        Assert.Equal(["B-", "Panel-"], log);
        Assert.Null(ui.World.EventSystem.GetHovered(mouse));
    }

    [Fact]
    public void ATouchIsOverSomethingOnlyWhileItIsDown()
    {
        var (ui, log) = PanelWithTwoChildren();

        ui.Down(ui.FromCenter(-150, 0), 3);
        ui.Step();
        Assert.Equal(["A+", "Panel+"], log);

        log.Clear();
        // Lifting the finger ends the hover without any move, and the exits run child first, like
        // the enters.
        ui.Up(ui.FromCenter(-150, 0), 3);
        ui.Step();
        Assert.Equal(["A-", "Panel-"], log);

        // A touch moving while not down is no pointer at all.
        log.Clear();
        ui.Move(ui.FromCenter(150, 0), 3);
        ui.Step();
        Assert.Empty(log);
    }
}
