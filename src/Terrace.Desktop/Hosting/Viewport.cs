using System.Numerics;

namespace Terrace.Desktop.Hosting;

/// <summary>
/// Where the 9 : 16 canvas sits in the window, in whole window pixels: as large as fits, centred, with
/// bars left and right (a wide window) or above and below (a tall one). Pointer positions go through
/// the same rectangle on their way in, so what is drawn at a spot is what a click there reaches.
/// </summary>
public readonly record struct Viewport(int X, int Y, int Width, int Height)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    /// <summary>The largest 9 : 16 rectangle inside a window of <paramref name="width"/> × <paramref name="height"/>, centred.</summary>
    public static Viewport Fit(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        int w, h;
        // Compare in integers: width / height against 9 / 16.
        if ((long)width * AspectHeight >= (long)height * AspectWidth)
        {
            h = height;
            w = Math.Clamp((int)Math.Round(height * (double)AspectWidth / AspectHeight), 1, width);
        }
        else
        {
            w = width;
            h = Math.Clamp((int)Math.Round(width * (double)AspectHeight / AspectWidth), 1, height);
        }
        return new Viewport((width - w) / 2, (height - h) / 2, w, h);
    }

    public Vector2 Origin => new(X, Y);

    public Vector2 Size => new(Width, Height);

    /// <summary>True when the canvas leaves bars in a window of this size.</summary>
    public bool LeavesBars(int windowWidth, int windowHeight) => Width < windowWidth || Height < windowHeight;

    /// <summary>A window pixel as a pixel of the canvas's own screen (its top-left corner at 0, 0).</summary>
    public Vector2 FromWindow(Vector2 window) => window - Origin;

    /// <summary>A pixel of the canvas's screen as a window pixel.</summary>
    public Vector2 ToWindow(Vector2 screen) => screen + Origin;
}
