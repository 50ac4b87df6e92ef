using System.Numerics;
using Raylib_cs;

namespace Terrace.Desktop.Rendering;

/// <summary>
/// A frame's drawing worked out from a draw list but not yet done: scissor changes and textured quads
/// (sprites, and texts' glyphs from their atlases) with their corners in window pixels. Recording makes no graphics call, so the thread that made
/// the list can record it while the window's thread replays the frame before, which then only feeds
/// the corners to the graphics library. A recording is reused frame after frame; it keeps its storage.
/// </summary>
public sealed class FrameRecording
{
    internal enum Op : byte { Clip, Unclip, Quads, Rotate, Unrotate }

    /// <summary>
    /// One step of the replay. Quads: <see cref="Texture"/> (id 0 for plain colour), its filter when
    /// <see cref="SetsFilter"/>, and <see cref="Count"/> corners from <see cref="First"/>. Clip:
    /// <see cref="Rect"/>. Rotate: about <see cref="Rect"/>'s corner by <see cref="Degrees"/>.
    /// </summary>
    internal struct Command
    {
        public Op Op;
        public bool SetsFilter;
        public TextureFilter Filter;
        public Texture2D Texture;
        public Raylib_cs.Color Color;
        public int First;
        public int Count;
        public float Degrees;
        public Rectangle Rect;
    }

    internal readonly record struct Corner(Vector2 Position, Vector2 Uv);

    internal readonly List<Command> Commands = new(256);
    internal readonly List<Corner> Corners = new(1024);

    /// <summary>The screen size the list was made for.</summary>
    public Vector2 ScreenSize { get; private set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public Vector2 PixelsPerUnit { get; private set; }

    /// <summary>Where the canvas goes in the window, in pixels; null for the target's top-left corner.</summary>
    public Rectangle? Viewport { get; private set; }

    internal void Reset(Vector2 screenSize, Vector2 pixelsPerUnit, Rectangle? viewport)
    {
        ScreenSize = screenSize;
        PixelsPerUnit = pixelsPerUnit;
        Viewport = viewport;
        Commands.Clear();
        Corners.Clear();
    }

    internal void Add(in Command command) => Commands.Add(command);
}
