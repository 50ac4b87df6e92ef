/*
 * Drives a mouse pointer over a button and off it again in a headless world, and checks that the
 * listener's enter and exit callbacks run once each and in that order. Pointer moves are injected
 * into the event system, and a host step follows each one before the calls are compared.
 */
using System.Numerics;
using Terrace.Engine.Input;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.Ui;

namespace Terrace.Game.Tests.Ui;

public class MgrInputHoverTests
{
    [Fact]
    public void TheMouseComingOverAnElementAndLeavingItCallsItsEnterAndExit()
    {
        GameReset.All();
        var host = new HeadlessHost();
        host.World.ScreenSize = new Vector2(1080, 1920);
        var root = new GameObject("UIRoot");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        var button = new GameObject("Button", root.Transform);
        button.Transform.SizeDelta = new Vector2(300, 200);
        button.AddComponent<Image>();
        var calls = new List<string>();
        var listener = MgrInput.Get(button);
        listener.onEnter = go => calls.Add("enter " + go.Name);
        listener.onExit = go => calls.Add("exit " + go.Name);
        host.Step();

        // The middle of the 1080 by 1920 screen, where the button lies. It is 200 high, so the
        // later move of 500 along y ends well outside its half height of 100.
        var centre = new Vector2(540, 960);
        host.World.EventSystem.InjectPointer(centre, PointerEventKind.Move, PointerEvent.MousePointerId);
        host.Step();
        host.World.EventSystem.InjectPointer(centre + new Vector2(0, 500), PointerEventKind.Move, PointerEvent.MousePointerId);
        host.Step();

        Assert.Equal(["enter Button", "exit Button"], calls);
    }
}
