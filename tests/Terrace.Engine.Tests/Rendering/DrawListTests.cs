using Terrace.Engine.Rendering;
using Terrace.Engine.Tests.UI;
using Terrace.Engine.UI;

namespace Terrace.Engine.Tests.Rendering;

public class DrawListTests
{
    [Fact]
    public void ColoursCarryNestedGroupAlphaAndTintAndInvisibleItemsAreLeftOut()
    {
        var ui = new UiScene();
        var panel = UiScene.Box(ui.Root, "Panel", 0, 0, 800, 800);
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiScene.Box(panel, "Inner", 0, 0, 600, 600);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = UiScene.ImageOn(inner, new Color(1, 0, 0, 0.8f));
        image.TintColor = new Color(0.5f, 1, 1);
        var label = UiScene.Box(inner, "Label", 0, 0, 600, 100).AddComponent<Text>();
        label.Content = "a<color=#00FF0080>b</color>";
        label.Color = new Color(0, 0, 1);
        var hidden = UiScene.ImageOn(UiScene.Box(panel, "Hidden", 0, 0, 10, 10), Color.Clear);
        var empty = UiScene.ImageOn(UiScene.Box(panel, "Empty", 0, 0, 10, 10));
        empty.Type = ImageType.Filled;
        empty.FillAmount = 0;
        ui.Step();

        var items = ui.World.DrawList.Items.ToArray();
        Assert.Equal(2, items.Length);
        Assert.Equal(new Color(0.5f, 0, 0, 0.2f), items[0].Color);
        Assert.Equal(0.2f, image.EffectiveAlpha, 3);
        var text = items[1];
        Assert.Equal(DrawItemKind.Text, text.Kind);
        var runs = text.Text!.Runs;
        Assert.Equal(new Color(0, 0, 1, 0.25f), text.RunColor(runs[0]));
        Assert.Equal(128 / 255f * 0.25f, text.RunColor(runs[1]).A, 3);
        Assert.Equal(runs[0].Width, runs[1].X, 3);
        Assert.DoesNotContain(items, i => ReferenceEquals(i.Source, hidden) || ReferenceEquals(i.Source, empty));
    }

    [Fact]
    public void ScaledPopupScalesItsTextItems()
    {
        var ui = new UiScene();
        var popup = UiScene.Box(ui.Root, "Popup", 0, 0, 400, 200);
        popup.Transform.LocalScale = new System.Numerics.Vector3(0.5f, 0.5f, 1);
        var text = popup.AddComponent<Text>();
        text.Content = "Hi";
        text.FontSize = 40;
        ui.Step();

        var item = ui.World.DrawList[0];
        Assert.Equal(0.5f, item.Scale, 3);
        Assert.Equal(40, item.Text!.FontSize);
        var p = item.PointAt(item.Text.Lines[0].X, item.Text.Lines[0].Y);
        Assert.Equal(540 - 100, p.X, 3);
        Assert.Equal(960 - 50, p.Y, 3);
    }

    [Fact]
    public void ACopyKeepsWhatTheFrameDrewWhileTheWorldStepsOnAndReusesItsLayouts()
    {
        var ui = new UiScene();
        var text = UiScene.Box(ui.Root, "Label", 0, 0, 600, 100).AddComponent<Text>();
        text.Content = "<color=#FF0000FF>12</color> energy";
        var image = UiScene.ImageOn(UiScene.Box(ui.Root, "Box", 0, 200, 50, 50), new Color(0, 1, 0));
        ui.Step();
        var copy = new DrawList();
        ui.World.DrawList.CopyTo(copy);
        var kept = copy.Items.ToArray();
        var layout = kept[0].Text!;

        // The next frame lays the same text out again in place, and moves the box.
        text.Content = "13 energy, and a line long enough to wrap onto a second one";
        image.Transform.AnchoredPosition = new System.Numerics.Vector2(300, 200);
        ui.Step();

        Assert.NotSame(ui.World.DrawList[0].Text, layout);
        Assert.Equal("12 energy", layout.PlainText);
        Assert.Equal(["12", " energy"], layout.Runs.Select(r => r.Text));
        Assert.True(layout.Runs[0].HasColor);
        Assert.Single(layout.Lines);
        Assert.Equal(kept[1].TopLeft, copy[1].TopLeft);
        Assert.NotEqual(ui.World.DrawList[1].TopLeft, copy[1].TopLeft);

        // Copied again: the copy's own layout takes the new lines, so a steady frame makes none.
        ui.World.DrawList.CopyTo(copy);
        Assert.Same(layout, copy[0].Text);
        Assert.Equal(ui.World.DrawList[0].Text!.PlainText, layout.PlainText);
        Assert.Equal(ui.World.DrawList[0].Text!.Lines.Count, layout.Lines.Count);
        Assert.Equal(ui.World.DrawList.CanvasSize, copy.CanvasSize);
    }
}
