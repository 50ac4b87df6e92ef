/*
 * Draws three overlay pictures through the shared AssetWriter and adds 9-slice borders for the
 * dialog and the video card; the ring has none. Each picture is painted back to front inside its
 * Png callback. The Slice call that follows must repeat the same name, or the sidecar would not
 * land beside its picture.
 */
using SkiaSharp;
using Terrace.AssetGen.Drawing;
using Terrace.AssetGen.Output;

namespace Terrace.AssetGen.Images.Ui;

/// <summary>The tutorial bubble and tap ring, and the card behind a video ad.</summary>
public static class OverlayArt
{
    public static void Generate(AssetWriter w)
    {
        // the tail sits in the bottom border so that stretching the middle never distorts it
        w.Png("Guide/dialog", 320, 240, c =>
        {
            Soft.Shadow(c, 160, 214, 140, 8, 60);
            using var bubble = Shapes.RoundRect(new SKRect(8, 8, 312, 180), 44);
            using var tail = Shapes.Polygon(new SKPoint(60, 170), new SKPoint(110, 170), new SKPoint(50, 226));
            using var shape = Shapes.Union([bubble, tail]);
            Soft.Fill(c, shape, Colors.Hex(0xFFFBF0), 5, 0.15f, Colors.Hex(0x8C6A4A));
        });
        // The order is left, bottom, right, top. The tail spans x 50 to 110 and y 170 to 226, so
        // it fits in the corner that is 130 wide and starts at y 168.
        w.Slice("Guide/dialog", 130, 72, 60, 56);
        w.Png("Guide/tap_ring", 200, 200, c =>
        {
            Soft.Glow(c, 100, 100, 98, SKColors.White.WithAlpha(120));
            using var ring = Shapes.Circle(100, 100, 76);
            Soft.Stroke(c, ring, Palette.GoldLight, 14);
            Soft.Stroke(c, ring, SKColors.White, 6);
        });
        w.Png("Ads/video_card", 900, 600, c =>
        {
            Soft.Shadow(c, 450, 586, 420, 12, 90);
            using var card = Shapes.RoundRect(new SKRect(10, 10, 890, 580), 48);
            Soft.Gradient(c, card, new SKPoint(0, 0), new SKPoint(900, 600), [Colors.Hex(0x6A5ACD), Colors.Hex(0x4FA8E8)]);
            Soft.Stroke(c, card, Colors.Hex(0x2E2870), 6);
            // The fixed seed puts the scattered circles in the same places on each run, which
            // keeps the output reproducible.
            var rng = new Rng(900);
            for (var i = 0; i < 14; i++)
                Soft.Flat(c, Shapes.Circle(rng.Range(40, 860), rng.Range(40, 560), rng.Range(20, 70)), SKColors.White.WithAlpha(22));
            using var play = Shapes.Polygon(new SKPoint(400, 220), new SKPoint(520, 295), new SKPoint(400, 370));
            Soft.Fill(c, Shapes.Circle(450, 295, 110), SKColors.White.WithAlpha(60), 0, 0);
            Soft.Fill(c, play, SKColors.White, 5, 0.1f, Colors.Hex(0x2E2870));
        });
        w.Slice("Ads/video_card", 70, 70, 70, 70);
    }
}
