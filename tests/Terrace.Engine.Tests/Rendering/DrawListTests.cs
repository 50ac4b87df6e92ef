/*
 * Checks what ends up in the world's draw list after a frame: final colours, run colours inside a
 * text, scale and position, and which graphics are dropped. Each test builds a small tree with
 * `UiScene`, calls `Step` so that the list is filled, and then reads the items.
 */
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
        // Two ways of being invisible: this image is fully transparent, the next has a fill amount
        // of zero. Neither may produce an item.
        var hidden = UiScene.ImageOn(UiScene.Box(panel, "Hidden", 0, 0, 10, 10), Color.Clear);
        var empty = UiScene.ImageOn(UiScene.Box(panel, "Empty", 0, 0, 10, 10));
        empty.Type = ImageType.Filled;
        empty.FillAmount = 0;
        ui.Step();

        var items = ui.World.DrawList.Items.ToArray();
        Assert.Equal(2, items.Length);
        // Red is 1 × 0.5 from the tint; alpha is 0.8 × 0.5 × 0.5 = 0.2, as both nested groups
        // multiply in.
        Assert.Equal(new Color(0.5f, 0, 0, 0.2f), items[0].Color);
        Assert.Equal(0.2f, image.EffectiveAlpha, 3);
        var text = items[1];
        Assert.Equal(DrawItemKind.Text, text.Kind);
        var runs = text.Text!.Runs;
        Assert.Equal(new Color(0, 0, 1, 0.25f), text.RunColor(runs[0]));
        // The tag's alpha 0x80 is 128 of 255 and replaces the label's own; the groups' 0.25 then
        // applies, giving about 0.125.
        Assert.Equal(128 / 255f * 0.25f, text.RunColor(runs[1]).A, 3);
        // The second run starts where the first one ends.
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
        // The font size stays at 40: the popup's scale travels in `Scale` and is applied when
        // points are mapped, not by laying the text out smaller.
        Assert.Equal(40, item.Text!.FontSize);
        var p = item.PointAt(item.Text.Lines[0].X, item.Text.Lines[0].Y);
        // The popup is centred at (540, 960). At half scale its 400 × 200 box covers 200 × 100, so
        // the text starts 100 to the left of the centre and 50 off it vertically.
        Assert.Equal(540 - 100, p.X, 3);
        Assert.Equal(960 - 50, p.Y, 3);
    }
}
