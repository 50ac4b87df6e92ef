using System.Numerics;
using Raylib_cs;
using Terrace.Engine.Rendering;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using EngineColor = Terrace.Engine.Color;

namespace Terrace.Desktop.Rendering;

/// <summary>
/// Executes a draw list with Raylib: sprites and plain quads as textured triangles (so rotation, nine
/// slices and fills are all the same path), texts glyph by glyph at the layout's own advances, and
/// mask clips as scissor rectangles. A list is first recorded (<see cref="Record"/>), which needs no
/// graphics call and so runs on whichever thread owns the list, and the recording is then replayed by
/// the window's thread (<see cref="Show"/>); <see cref="Draw(DrawList, Vector2, Rectangle?)"/> does both at once.
/// </summary>
public sealed class Renderer : IDisposable
{
    private readonly TextureCache _textures;
    private readonly FontLibrary _fonts;
    private readonly GlyphAtlases _atlases;
    private readonly List<QuadVertex> _triangles = new(64);
    private readonly List<QuadVertex> _quads = new(64);
    // A text's runs as recorded: their corners and colours, until its scissor is known.
    private readonly List<(int First, int Count, Raylib_cs.Color Color)> _textRuns = new(16);
    private readonly DrawPlan _plan;
    // What Draw records into and replays at once.
    private readonly FrameRecording _now = new();
    // One recording at a time: the plan and the lists above are the recording's.
    private readonly Lock _recording = new();
    // Each texture's filter as last set, by texture id.
    private readonly Dictionary<uint, TextureFilter> _filters = new();
    private static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(6);
    private bool _drawn;
    private bool _uploadedSinceTrim;
    // The recording under way and its scissor as last recorded.
    private FrameRecording _into = null!;
    private bool _clipped;
    private Rectangle _scissor;
    private bool _hasViewport;
    private Rectangle _viewport;
    private float _canvasWidth;

    /// <param name="glyphCache">Where glyph atlases are kept between runs; null for none.</param>
    public Renderer(string resourcesFolder, FontLibrary fonts, GlyphCache? glyphCache = null)
    {
        _textures = new TextureCache(resourcesFolder);
        _fonts = fonts;
        _atlases = new GlyphAtlases(fonts, glyphCache);
        _plan = new DrawPlan(path => _textures.TryGet(path, out var entry) && entry.Opaque);
    }

    /// <summary>Leaves out what the frame would not show (on unless a comparison needs every item drawn).</summary>
    public bool Culling { get; set; } = true;

    public static readonly Raylib_cs.Color Background = new(24, 32, 28, 255);

    public int TextureCount => _textures.Count;
    public int AtlasCount => _atlases.Count;

    /// <summary>Draws the list into the current target; <paramref name="pixelsPerUnit"/> maps canvas units to pixels.</summary>
    public void Draw(DrawList list, Vector2 pixelsPerUnit) => Draw(list, pixelsPerUnit, null);

    /// <summary>
    /// Draws the list into <paramref name="viewport"/> (target pixels): the canvas's top-left corner at
    /// the rectangle's, and nothing outside it, so items that hang over the canvas's edge stay off the bars.
    /// The first draw waits for what the list shows.
    /// </summary>
    public void Draw(DrawList list, Vector2 pixelsPerUnit, Rectangle? viewport)
    {
        Prepare(list, pixelsPerUnit);
        Record(list, pixelsPerUnit, viewport, _now);
        Replay(_now);
    }

    /// <summary>
    /// Records what drawing the list into <paramref name="viewport"/> takes, as <see cref="Draw(DrawList, Vector2, Rectangle?)"/>
    /// would do it, and asks for the pictures and glyphs it needs that are not loaded yet. No graphics
    /// call: any thread that owns the list may record it. An item whose picture has not arrived is left
    /// out.
    /// </summary>
    public void Record(DrawList list, Vector2 pixelsPerUnit, Rectangle? viewport, FrameRecording into)
    {
        lock (_recording)
        {
            into.Reset(list.ScreenSize, pixelsPerUnit, viewport);
            _into = into;
            _hasViewport = viewport.HasValue;
            _viewport = viewport.GetValueOrDefault();
            _clipped = false;
            if (Culling) _plan.Make(list.Items, list.CanvasSize, pixelsPerUnit);
            Request(list, pixelsPerUnit, Culling ? _plan : null);
            RecordItems(list, pixelsPerUnit);
            // The frame ends unscissored, viewport and all.
            _hasViewport = false;
            SetClip(default, pixelsPerUnit);
            _into = null!;
        }
    }

    /// <summary>
    /// Takes in the pictures and glyphs that arrived (within a slice of the frame's time) and replays
    /// <paramref name="frame"/> into the current target, on the window's thread. Never waits: what is
    /// still on its way shows in a later frame.
    /// </summary>
    public void Show(FrameRecording frame)
    {
        _drawn = true;
        TakeIn(_textures.Upload(UploadBudget));
        Replay(frame);
        _textures.FrameShown();
    }

    private void RecordItems(DrawList list, Vector2 pixelsPerUnit)
    {
        _canvasWidth = list.CanvasSize.X * pixelsPerUnit.X;
        var items = list.Items;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (Culling && _plan.IsHidden(i)) continue;
            var bands = Culling ? _plan.BandsOf(i) : default;
            if (item.Kind == DrawItemKind.Text)
            {
                RecordText(in item, pixelsPerUnit);
                continue;
            }
            if (bands.IsEmpty)
            {
                SetClip(in item, pixelsPerUnit);
                RecordSprite(in item, pixelsPerUnit);
                continue;
            }
            foreach (var band in bands)
            {
                SetClip(in item, pixelsPerUnit, band);
                RecordSprite(in item, pixelsPerUnit);
            }
        }
    }

    private void Replay(FrameRecording frame)
    {
        if (frame.Viewport is { } v)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(v.X, v.Y, 0);
        }
        // Mirrored transforms flip the winding of triangles; nothing in 2D needs culling.
        Rlgl.DisableBackfaceCulling();
        var clipped = false;
        var commands = frame.Commands;
        var corners = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(frame.Corners);
        for (var c = 0; c < commands.Count; c++)
        {
            var command = commands[c];
            switch (command.Op)
            {
                case FrameRecording.Op.Clip:
                    if (clipped) Raylib.EndScissorMode();
                    clipped = true;
                    var r = command.Rect;
                    Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
                    break;
                case FrameRecording.Op.Unclip:
                    if (clipped) Raylib.EndScissorMode();
                    clipped = false;
                    break;
                case FrameRecording.Op.Quads:
                    if (command.SetsFilter) UseFilter(command.Texture, command.Filter);
                    // Quads, not triangles: rlgl starts a new draw call without the texture whenever the
                    // mode changes, and text glyphs are quads.
                    Rlgl.CheckRenderBatchLimit(command.Count);
                    Rlgl.SetTexture(command.Texture.Id == 0 ? Rlgl.GetTextureIdDefault() : command.Texture.Id);
                    Rlgl.Begin(DrawMode.Quads);
                    var color = command.Color;
                    RlglCorners.Color4ub(color.R, color.G, color.B, color.A);
                    for (var q = command.First; q < command.First + command.Count; q++)
                    {
                        var corner = corners[q];
                        RlglCorners.TexCoord2f(corner.Uv.X, corner.Uv.Y);
                        RlglCorners.Vertex2f(corner.Position.X, corner.Position.Y);
                    }
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    break;
                case FrameRecording.Op.Rotate:
                    Rlgl.PushMatrix();
                    Rlgl.Translatef(command.Rect.X, command.Rect.Y, 0);
                    Rlgl.Rotatef(command.Degrees, 0, 0, 1);
                    break;
                case FrameRecording.Op.Unrotate:
                    Rlgl.PopMatrix();
                    break;
            }
        }
        if (clipped) Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (frame.Viewport != null) Rlgl.PopMatrix();
        // Released glyphs go back to the system with the next trim.
        if (_atlases.EndFrame() > 0) _uploadedSinceTrim = true;
    }

    /// <summary>
    /// Asks for what the list needs and is not loaded yet, and uploads what the workers finished. The
    /// first draw waits for everything it needs, so the first frame shown is whole; later frames
    /// never wait, and an item whose picture is on its way is left out until it arrives.
    /// </summary>
    private void Prepare(DrawList list, Vector2 scale)
    {
        Request(list, scale);
        var first = !_drawn;
        if (first)
        {
            _drawn = true;
            WaitForItems(list, scale);
        }
        // Pictures get a slice of a frame's time each frame; the first frame's own were taken in above,
        // and it takes in nothing else, so the loading screen is up as early as it can be.
        if (!first) TakeIn(_textures.Upload(UploadBudget));
    }

    /// <summary>Uploads the glyph atlases that arrived, after <paramref name="pictures"/> pictures, and gives freed memory back once loading is over.</summary>
    private void TakeIn(int pictures)
    {
        if (pictures + _atlases.Upload() > 0) _uploadedSinceTrim = true;
        if (_uploadedSinceTrim && !Loading)
        {
            _uploadedSinceTrim = false;
            NativeHeap.Trim();
        }
    }

    // Pictures of hidden sprites are asked for too, to be there when they show; glyphs of hidden texts
    // are not, as their atlases would be let go unused and asked for again.
    private void Request(DrawList list, Vector2 scale, DrawPlan? plan = null)
    {
        var items = list.Items;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Kind == DrawItemKind.Text)
            {
                if (plan?.IsHidden(i) != true && AtlasOf(in item, scale) is { } key && !_atlases.Has(key.Font, key.Size)) _atlases.Request(key.Font, key.Size);
            }
            else if (item.Sprite is { } sprite) _textures.Request(sprite, DrawnPixels(in item, scale), scale.X);
        }
    }

    // Only what this list shows: pictures fetched ahead for later screens do not hold up the first frame,
    // nor do the pictures and glyphs of what lies under an opaque picture (a game under its loading
    // screen). Which those are depends on the pictures' decodes, so those come first.
    private void WaitForItems(DrawList list, Vector2 scale)
    {
        var pictures = new HashSet<string>(StringComparer.Ordinal);
        var items = list.Items;
        for (var i = 0; i < items.Length; i++)
            if (items[i].Kind != DrawItemKind.Text && items[i].Sprite is { } sprite) pictures.Add(sprite);
        _textures.WaitFor(pictures);
        var plan = new DrawPlan(_textures.IsOpaqueOnArrival);
        if (Culling) plan.Make(items, list.CanvasSize, scale);
        pictures.Clear();
        var atlases = new HashSet<(string Font, int Size)>();
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (Culling && plan.IsHidden(i)) continue;
            if (item.Kind == DrawItemKind.Text)
            {
                if (AtlasOf(in item, scale) is not { } key) continue;
                _atlases.WaitFor(key.Font, key.Size);
                atlases.Add(key);
            }
            else if (item.Sprite is { } sprite) pictures.Add(sprite);
        }
        _textures.UploadNow(pictures);
        _atlases.UploadNow(atlases);
    }

    /// <summary>
    /// Starts decoding the pictures of the world's active images before anything is drawn: called
    /// while the window opens, by the thread that built the world, before the window's thread first
    /// uses this renderer. Only decodes start here; uploads wait for the first frame.
    /// </summary>
    public void Prefetch(World world)
    {
        var scale = world.CanvasSize.X > 0 ? world.ScreenSize.X / world.CanvasSize.X : 1f;
        for (var r = 0; r < world.RootCount; r++)
            foreach (var image in world.GetRoot(r).GetComponentsInChildren<Terrace.Engine.UI.Image>())
                if (image.Sprite is { } sprite) _textures.Request(sprite, Vector2.Zero, scale);
    }

    /// <summary>
    /// Starts loading what <paramref name="list"/> draws (its pictures at their drawn sizes and its
    /// texts' glyph sizes), before the window's thread first uses this renderer, as <see cref="Prefetch"/>.
    /// </summary>
    public void Prefetch(DrawList list) => Request(list, ScaleOf(list));

    /// <summary>Starts decoding a picture to be drawn over <paramref name="drawnPixels"/> window pixels, as <see cref="Prefetch(World)"/>.</summary>
    public void Prefetch(string path, Vector2 drawnPixels) => _textures.Request(path, drawnPixels, 0f);

    /// <summary>A sprite's drawn size in window pixels; zero for a nine-slice, whose corners keep the picture's own size.</summary>
    private static Vector2 DrawnPixels(in DrawItem item, Vector2 scale)
    {
        if (item.ImageType == ImageType.Sliced) return Vector2.Zero;
        return new Vector2(((item.TopRight - item.TopLeft) * scale).Length(), ((item.BottomLeft - item.TopLeft) * scale).Length());
    }

    /// <summary>
    /// A picture for drawing outside any draw list, asked for at <paramref name="scale"/> window pixels
    /// per canvas unit when it is not on its way yet; false until it has arrived.
    /// </summary>
    public bool TryGetPicture(string path, float scale, out Texture2D texture)
    {
        _textures.Request(path, Vector2.Zero, scale);
        var ready = _textures.TryGet(path, out var entry);
        texture = entry.Texture;
        return ready;
    }

    /// <summary>Loads everything the list needs before it is drawn, as a screenshot wants it.</summary>
    public void LoadEverything(DrawList list)
    {
        Request(list, ScaleOf(list));
        _textures.Finish();
        _atlases.Finish();
    }

    /// <summary>True while pictures or glyphs are still on their way.</summary>
    public bool Loading => _textures.Loading || _atlases.Loading;

    /// <summary>The font and atlas size a text item draws with, as <see cref="DrawText"/> picks them; null when it draws nothing.</summary>
    private (string Font, int Size)? AtlasOf(in DrawItem item, Vector2 scale)
    {
        // A clear text is left out of the frame: asking for its glyphs would load an atlas no text uses.
        if (item.Text is not { } layout || layout.Lines.Count == 0 || ToRaylib(item.Color).A == 0) return null;
        var rayHeight = RayHeight(layout, item.Scale * scale.X);
        return rayHeight < 0.5f ? null : (_fonts.Resolve(layout.Font), GlyphAtlases.SizeFor(rayHeight));
    }

    private float RayHeight(TextLayout layout, float pixelsPerUnit)
    {
        var metrics = _fonts.For(layout.Font);
        return metrics.Height * (layout.FontSize / metrics.UnitsPerEm) * pixelsPerUnit;
    }

    /// <summary>Pixels per canvas unit for a draw list built for a window of its screen size.</summary>
    public static Vector2 ScaleOf(DrawList list) =>
        list.CanvasSize.X > 0 && list.CanvasSize.Y > 0 ? list.ScreenSize / list.CanvasSize : Vector2.One;

    /// <summary>Records a scissor to the item's clip, cut to <paramref name="band"/> when it is drawn in bands, and to the viewport.</summary>
    /// <param name="inside">The text's glyphs are known to lie inside its clip.</param>
    private void SetClip(in DrawItem item, Vector2 scale, DrawPlan.Band? band = null, bool inside = false)
    {
        // Compared field by field: Rectangle has no typed Equals, so any other way boxes it.
        // An item wholly inside its clip lights the same pixels without it, and every change of scissor
        // draws the batch so far: the items of a scrolled list mostly go unscissored. (A text's glyphs
        // may reach past its box, so a text says where they reach.)
        var clip = item.HasClip && !(inside || item.Kind == DrawItemKind.Sprite && item.Clip.Contains(item.Bounds.Min) && item.Clip.Contains(item.Bounds.Max));
        var own = clip || band != null;
        var clipped = own || _hasViewport;
        var wanted = clip ? PixelRect(item.Clip, scale) : default;
        if (band is { } b)
        {
            var rows = new Rectangle(0, b.Top, MathF.Ceiling(_canvasWidth), b.Bottom - b.Top);
            wanted = clip ? Intersect(wanted, rows) : rows;
        }
        if (_hasViewport)
        {
            var v = _viewport;
            wanted = own ? Intersect(new Rectangle(wanted.X + v.X, wanted.Y + v.Y, wanted.Width, wanted.Height), v) : v;
        }
        if (clipped == _clipped && (!clipped || Same(wanted, _scissor))) return;
        _clipped = clipped;
        _scissor = wanted;
        _into.Add(new FrameRecording.Command { Op = clipped ? FrameRecording.Op.Clip : FrameRecording.Op.Unclip, Rect = wanted });
    }

    private static bool Same(in Rectangle a, in Rectangle b) =>
        a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    /// <summary>The whole pixels a clip box touches.</summary>
    internal static Rectangle PixelRect(RectF clip, Vector2 scale)
    {
        var x0 = MathF.Floor(clip.X * scale.X + 1e-3f);
        var y0 = MathF.Floor(clip.Y * scale.Y + 1e-3f);
        var x1 = MathF.Ceiling(clip.XMax * scale.X - 1e-3f);
        var y1 = MathF.Ceiling(clip.YMax * scale.Y - 1e-3f);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    internal static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private void RecordSprite(in DrawItem item, Vector2 scale)
    {
        var command = new FrameRecording.Command { Op = FrameRecording.Op.Quads };
        Vector2 textureSize;
        if (item.Sprite == null) textureSize = Vector2.One;
        else if (_textures.TryGet(item.Sprite, out var entry))
        {
            command.Texture = entry.Texture;
            // The file's size, not the halved texture's: nine-slice borders are in the file's pixels.
            textureSize = entry.Size;
            command.SetsFilter = true;
            command.Filter = TextureCache.FilterFor(new Vector2(entry.Texture.Width, entry.Texture.Height), DrawnPixels(in item, scale), entry.Texture.Mipmaps);
        }
        else return;

        QuadGeometry.Build(in item, textureSize, _triangles);
        if (_triangles.Count == 0) return;
        QuadGeometry.AsQuads(_triangles, _quads);
        var origin = item.TopLeft * scale;
        var right = (item.TopRight - item.TopLeft) * scale;
        var down = (item.BottomLeft - item.TopLeft) * scale;
        var corners = _into.Corners;
        command.Color = ToRaylib(item.Color);
        command.First = corners.Count;
        command.Count = _quads.Count;
        for (var q = 0; q < _quads.Count; q++)
        {
            var v = _quads[q];
            corners.Add(new FrameRecording.Corner(origin + right * v.Local.X + down * v.Local.Y, v.Uv));
        }
        _into.Add(in command);
    }

    /// <summary>Sets a texture's filter when it changes, after drawing what was queued with the old one.</summary>
    private void UseFilter(Texture2D texture, TextureFilter filter)
    {
        if (_filters.TryGetValue(texture.Id, out var current) && current == filter) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.SetTextureFilter(texture, filter);
        _filters[texture.Id] = filter;
    }

    private void RecordText(in DrawItem item, Vector2 scale)
    {
        if (item.Text is not { } layout || layout.Lines.Count == 0) return;
        var metrics = _fonts.For(layout.Font);
        var font = _fonts.Resolve(layout.Font);
        // Pixels per local unit of the text's rect.
        var k = item.Scale * scale.X;
        var em = layout.FontSize;
        var unitsToLocal = em / metrics.UnitsPerEm;
        var rayHeight = RayHeight(layout, k);
        if (rayHeight < 0.5f) return;
        if (!_atlases.TryGet(font, GlyphAtlases.SizeFor(rayHeight), out var atlas)) return;
        var halfGap = metrics.LineGap * unitsToLocal / 2f;

        var origin = item.TopLeft * scale;
        var angle = item.RotationDegrees;
        var rotated = MathF.Abs(angle) > 0.01f;
        if (rotated)
        {
            SetClip(in item, scale);
            _into.Add(new FrameRecording.Command { Op = FrameRecording.Op.Rotate, Rect = new Rectangle(origin.X, origin.Y, 0, 0), Degrees = angle });
            origin = Vector2.Zero;
        }

        var corners = _into.Corners;
        _textRuns.Clear();
        // The glyphs' least x and y, and their negated greatest ones.
        var reach = new Vector4(float.MaxValue);
        var sizing = rayHeight / atlas.BaseSize;
        // Indexed loops: foreach over the read-only lists would box their enumerators every text.
        var runs = layout.Runs;
        var lines = layout.Lines;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var y = origin.Y + (line.Y + halfGap) * k;
            for (var r = line.FirstRun; r < line.FirstRun + line.RunCount; r++)
            {
                var run = runs[r];
                var x = line.X + run.X;
                var firstCorner = corners.Count;
                foreach (var c in run.Text)
                {
                    if (!char.IsWhiteSpace(c) && !char.IsSurrogate(c))
                        AddGlyph(in atlas, c, new Vector2(origin.X + x * k, y), sizing, corners, ref reach);
                    x += metrics.AdvanceOf(c) * unitsToLocal;
                }
                if (corners.Count > firstCorner) _textRuns.Add((firstCorner, corners.Count - firstCorner, ToRaylib(item.RunColor(in run))));
            }
        }
        // Glyphs wholly inside the text's clip need no scissor.
        if (!rotated)
        {
            var inside = item.HasClip && _textRuns.Count > 0 && PixelRect(item.Clip, scale) is var clip &&
                reach.X >= clip.X && reach.Y >= clip.Y && -reach.Z <= clip.X + clip.Width && -reach.W <= clip.Y + clip.Height;
            SetClip(in item, scale, inside: inside);
        }
        foreach (var (first, count, color) in _textRuns)
            _into.Add(new FrameRecording.Command { Op = FrameRecording.Op.Quads, Texture = atlas.Texture, Color = color, First = first, Count = count });
        if (rotated) _into.Add(new FrameRecording.Command { Op = FrameRecording.Op.Unrotate });
    }

    /// <summary>
    /// A glyph's quad where raylib would draw it for a pen at <paramref name="at"/>: the atlas's offsets
    /// and padding scaled by <paramref name="sizing"/> from the atlas's size to the drawn one.
    /// </summary>
    private static unsafe void AddGlyph(in Font atlas, char c, Vector2 at, float sizing, List<FrameRecording.Corner> corners, ref Vector4 reach)
    {
        var index = GlyphSet.IndexOf(c);
        var glyph = atlas.Glyphs[index];
        var rec = atlas.Recs[index];
        float pad = atlas.GlyphPadding;
        var x = at.X + glyph.OffsetX * sizing - pad * sizing;
        var y = at.Y + glyph.OffsetY * sizing - pad * sizing;
        var width = (rec.Width + 2f * pad) * sizing;
        var height = (rec.Height + 2f * pad) * sizing;
        float textureWidth = atlas.Texture.Width, textureHeight = atlas.Texture.Height;
        var u0 = (rec.X - pad) / textureWidth;
        var v0 = (rec.Y - pad) / textureHeight;
        var u1 = (rec.X - pad + (rec.Width + 2f * pad)) / textureWidth;
        var v1 = (rec.Y - pad + (rec.Height + 2f * pad)) / textureHeight;
        corners.Add(new FrameRecording.Corner(new Vector2(x, y), new Vector2(u0, v0)));
        corners.Add(new FrameRecording.Corner(new Vector2(x, y + height), new Vector2(u0, v1)));
        corners.Add(new FrameRecording.Corner(new Vector2(x + width, y + height), new Vector2(u1, v1)));
        corners.Add(new FrameRecording.Corner(new Vector2(x + width, y), new Vector2(u1, v0)));
        reach = Vector4.Min(reach, new Vector4(x, y, -(x + width), -(y + height)));
    }

    internal static Raylib_cs.Color ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.A * 255f), 0, 255));

    public void Dispose()
    {
        _textures.Dispose();
        _atlases.Dispose();
    }
}
