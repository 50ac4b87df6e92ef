/*
 * Build visits the scene depth first from the root transforms, and each object hands its children
 * a Context holding the matrix, clip, alpha and layer they inherit. Visit resolves that state, and
 * Emit and EmitParticles turn components into draw items and hits in the current UiBatch. Sort
 * then orders the layers by their canvas's sorting order. CopyTo and Raycast only read the result,
 * so both reflect the scene's layout as of the last Build.
 */
using System.Numerics;
using Terrace.Engine.Effects;
using Terrace.Engine.Layout;
using Terrace.Engine.Rendering;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;

namespace Terrace.Engine.UI;

/// <summary>
/// One walk over the scene that lays out every canvas, collects what to draw per drawing layer and what
/// can be touched, then orders the layers. Everything is kept in buffers reused from frame to frame.
/// </summary>
internal sealed class UiFrame
{
    /// <summary>
    /// Grows to the largest number of layers a build has needed; the first _used entries belong to
    /// the current one.
    /// </summary>
    private readonly List<UiBatch> _pool = new();
    /// <summary>
    /// Holds the layers in the order they were found until Sort runs; entries from _used on are
    /// stale.
    /// </summary>
    private UiBatch[] _sorted = new UiBatch[8];
    private int _used;
    private World _world = null!;

    public int BatchCount => _used;

    /// <summary>Layers in drawing order, bottom first.</summary>
    public UiBatch SortedBatch(int i) => _sorted[i];

    /// <summary>
    /// State inherited down the tree. It is a struct copied at each object, so what one child
    /// changes never reaches its siblings.
    /// </summary>
    private struct Context
    {
        public Matrix3x2 Matrix;
        public Vector2 Size;
        public Vector2 Pivot;
        /// <summary>
        /// Null until a canvas is found on the way down; Visit uses this to tell a root canvas from
        /// a nested one.
        /// </summary>
        public UiBatch? Batch;
        public bool Receives;
        public float Alpha;
        public bool Blocks;
        public bool HasClip;
        public RectF Clip;
    }

    public void Build(World world)
    {
        _world = world;
        // Only the counter restarts here; each batch is emptied when NewBatch hands it out again.
        _used = 0;
        var roots = world.RootTransforms;
        var empty = new Context();
        for (var i = 0; i < roots.Count; i++) Visit(roots[i], in empty);
        Sort();
    }

    public void CopyTo(DrawList list)
    {
        list.Clear();
        for (var b = 0; b < _used; b++)
        {
            var batch = _sorted[b];
            for (var i = 0; i < batch.Count; i++) list.Add() = batch.Items[i];
        }
    }

    /// <summary>The top-most touchable graphic at a canvas point, or null.</summary>
    public Graphic? Raycast(Vector2 point)
    {
        // Both loops run backwards through the drawing order, so the graphic drawn last is tested
        // first.
        for (var b = _used - 1; b >= 0; b--)
        {
            var batch = _sorted[b];
            for (var i = batch.HitCount - 1; i >= 0; i--)
            {
                ref readonly var hit = ref batch.Hits[i];
                // The clip is compared in canvas units, while the rect is tested in the graphic's
                // own space, so a rotated graphic is hit by its true shape and not by its bounding
                // box.
                if (hit.HasClip && !hit.Clip.Contains(point)) continue;
                // A transform scaled to zero has no inverse and cannot be touched.
                if (!Matrix3x2.Invert(hit.ToCanvas, out var inverse)) continue;
                if (!hit.LocalRect.Contains(Vector2.Transform(point, inverse))) continue;
                // The scene may have changed since the walk (a handler destroyed or hid it).
                if (!hit.Graphic.IsActiveAndEnabled) continue;
                return hit.Graphic;
            }
        }
        return null;
    }

    private void Visit(Transform t, in Context parent)
    {
        var go = t.GameObject;
        // Leaving here skips the whole subtree, not just this object.
        if (!go.ActiveSelf) return;

        Canvas? canvas = null;
        CanvasGroup? group = null;
        Mask? mask = null;
        var raycaster = false;
        var hiddenCanvas = false;
        var components = go.Components;
        // The components are scanned before anything is emitted, because a graphic may be listed
        // ahead of the mask or group that affects it.
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas c:
                    if (c.Enabled) canvas = c;
                    else hiddenCanvas = true;
                    break;
                case CanvasGroup g when g.Enabled:
                    group = g;
                    break;
                case Mask m when m.Enabled:
                    mask = m;
                    break;
                case GraphicRaycaster r when r.Enabled:
                    raycaster = true;
                    break;
            }
        }
        // A disabled canvas hides everything below it, nested canvases included, whereas a
        // disabled group or mask is merely ignored.
        if (hiddenCanvas && canvas == null) return;

        var ctx = parent;
        Vector2 size;
        if (parent.Batch == null)
        {
            if (canvas == null)
            {
                // Not on a canvas: nothing to draw here, but a canvas may sit further down.
                for (var i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), in parent);
                return;
            }
            size = _world.CanvasSize;
            // Writes the canvas size back to the transform when it has no parent or a parent of
            // zero size; under a sized parent SizeDelta is left alone, though the walk still uses
            // the canvas size.
            if (t.SizeDelta != size && (t.Parent == null || t.Parent.Size == Vector2.Zero)) t.SizeDelta = size;
            ctx.Matrix = RectLayout.RootCanvasMatrix(t.Pivot, size);
            ctx.Batch = NewBatch(canvas);
            ctx.Receives = raycaster;
            ctx.Alpha = 1f;
            ctx.Blocks = true;
            ctx.HasClip = false;
        }
        else
        {
            size = RectLayout.SizeIn(t, parent.Size);
            // The local matrix comes first in the product, so points go from this object's space
            // through the parent's to the canvas.
            ctx.Matrix = RectLayout.LocalMatrixIn(t, parent.Size, parent.Pivot, hasParent: true) * parent.Matrix;
            if (canvas != null)
            {
                // A nested canvas needs its own raycaster: the one above does not carry over, and
                // without one its graphics record no hits.
                ctx.Receives = raycaster;
                // Without OverrideSorting the nested canvas keeps drawing into the parent's layer.
                // With it, a new layer opens, but clip, alpha and blocking are still inherited.
                if (canvas.OverrideSorting) ctx.Batch = NewBatch(canvas);
            }
        }
        ctx.Size = size;
        ctx.Pivot = t.Pivot;
        if (group != null)
        {
            // Under a parent alpha of 0.5, a group of 0.5 gives 0.25, or 0.5 when it ignores
            // parent groups.
            ctx.Alpha = group.IgnoreParentGroups ? group.Alpha : ctx.Alpha * group.Alpha;
            ctx.Blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : ctx.Blocks && group.BlocksRaycasts;
        }

        var localRect = RectLayout.LocalRect(size, t.Pivot);
        // An object's own graphics are emitted before its children, so children draw over them and
        // are hit first within the same layer.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true } g)
                Emit(g, in ctx, localRect, draw: mask == null || mask.ShowMaskGraphic);
            else if (components[i] is ParticleSystem { IsActiveAndEnabled: true } ps)
                EmitParticles(ps, in ctx);
        }

        // Set after the object's own graphics are emitted, so the mask clips only its descendants.
        // The clip is an axis-aligned box, so a rotated mask clips to its bounding box, and nested
        // masks narrow it by intersection.
        if (mask != null)
        {
            var box = Bounds(in ctx.Matrix, localRect);
            ctx.Clip = ctx.HasClip ? ctx.Clip.Intersect(box) : box;
            ctx.HasClip = true;
        }
        for (var i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), in ctx);
    }

    private void Emit(Graphic g, in Context ctx, RectF localRect, bool draw)
    {
        var batch = ctx.Batch!;
        // The hit is recorded ahead of every early return below, so a fully transparent graphic,
        // or a mask whose graphic is not shown, can still be touched.
        if (g.RaycastTarget && ctx.Blocks && ctx.Receives)
        {
            ref var hit = ref batch.AddHit();
            hit.Graphic = g;
            hit.ToCanvas = ctx.Matrix;
            hit.LocalRect = localRect;
            hit.HasClip = ctx.HasClip;
            hit.Clip = ctx.Clip;
        }
        if (!draw) return;
        var tinted = g.TintedColor;
        var alpha = tinted.A * ctx.Alpha;
        if (alpha <= 0f) return;

        var rect = localRect;
        var image = g as Image;
        var text = g as Text;
        var border = SpriteBorder.None;
        TextLayout? layout = null;
        if (image != null)
        {
            if (image.Type == ImageType.Filled && image.FillAmount <= 0f) return;
            Vector2 spriteSize = default;
            var spriteBorder = SpriteBorder.None;
            // Without sprite info the size is unknown; the rect then stays unfitted and only a
            // border set on the image itself applies.
            var known = image.Sprite != null && _world.SpriteInfo != null && _world.SpriteInfo.TryGetSprite(image.Sprite, out spriteSize, out spriteBorder);
            if (image.PreserveAspect && known && image.Type != ImageType.Sliced) rect = FitAspect(rect, spriteSize);
            if (image.Type == ImageType.Sliced) border = FitBorder(image.Border ?? (known ? spriteBorder : SpriteBorder.None), rect);
        }
        else if (text != null)
        {
            layout = text.GetLayout(_world.FontMetrics, rect.Width, rect.Height);
            // Content made only of markup leaves no plain text and adds no item.
            if (layout.PlainText.Length == 0) return;
        }

        var m = ctx.Matrix;
        // Local y points up, so YMax is the top edge here; the matrix turns it into the canvas's
        // downward y.
        var tl = Vector2.Transform(new Vector2(rect.X, rect.YMax), m);
        var tr = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m);
        var br = Vector2.Transform(new Vector2(rect.XMax, rect.Y), m);
        var bl = Vector2.Transform(new Vector2(rect.X, rect.Y), m);
        var bounds = BoundsOf(tl, tr, br, bl);
        // Drops only what lies wholly outside the clip; partly covered items carry the clip along
        // with them.
        if (ctx.HasClip && !Overlaps(bounds, ctx.Clip)) return;

        // The slot is taken after the last early return, so no half-filled item is left in the
        // batch.
        ref var item = ref batch.AddItem();
        item.Kind = text != null ? DrawItemKind.Text : DrawItemKind.Sprite;
        item.TopLeft = tl;
        item.TopRight = tr;
        item.BottomRight = br;
        item.BottomLeft = bl;
        item.LocalSize = new Vector2(rect.Width, rect.Height);
        item.Bounds = bounds;
        item.HasClip = ctx.HasClip;
        item.Clip = ctx.Clip;
        item.Color = tinted.WithAlpha(alpha);
        item.Source = g;
        if (image != null)
        {
            item.Sprite = image.Sprite;
            item.ImageType = image.Type;
            item.FillMethod = image.FillMethod;
            item.FillOrigin = image.FillOrigin;
            item.FillAmount = image.FillAmount;
            item.FillClockwise = image.FillClockwise;
            item.Border = border;
        }
        else if (text != null)
        {
            item.Text = layout;
            item.Alignment = text.Alignment;
        }
    }

    /// <summary>Each live particle is a small sprite at its place in the system's own space.</summary>
    private static void EmitParticles(ParticleSystem ps, in Context ctx)
    {
        var particles = ps.Particles;
        var batch = ctx.Batch!;
        var m = ctx.Matrix;
        // Particles add draw items but no hits, so they never intercept a touch.
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            var alpha = p.Color.A * ctx.Alpha;
            if (alpha <= 0f || p.Size <= 0f) continue;
            var h = p.Size / 2f;
            var tl = Vector2.Transform(new Vector2(p.Position.X - h, p.Position.Y + h), m);
            var tr = Vector2.Transform(new Vector2(p.Position.X + h, p.Position.Y + h), m);
            var br = Vector2.Transform(new Vector2(p.Position.X + h, p.Position.Y - h), m);
            var bl = Vector2.Transform(new Vector2(p.Position.X - h, p.Position.Y - h), m);
            var bounds = BoundsOf(tl, tr, br, bl);
            if (ctx.HasClip && !Overlaps(bounds, ctx.Clip)) continue;
            ref var item = ref batch.AddItem();
            item.Kind = DrawItemKind.Sprite;
            item.TopLeft = tl;
            item.TopRight = tr;
            item.BottomRight = br;
            item.BottomLeft = bl;
            item.LocalSize = new Vector2(p.Size, p.Size);
            item.Bounds = bounds;
            item.HasClip = ctx.HasClip;
            item.Clip = ctx.Clip;
            item.Color = p.Color.WithAlpha(alpha);
            item.Sprite = p.Sprite;
            item.ImageType = ImageType.Simple;
            // The slot arrives with a zero fill amount, so a whole sprite has to set 1.
            item.FillAmount = 1f;
            item.Source = ps;
        }
    }

    /// <summary>
    /// Returns the largest centred rect with the sprite's proportions. A square sprite in a 200 by
    /// 100 rect gets 100 by 100, moved 50 to the right. A size of zero or less on either side
    /// returns the rect unchanged, which also avoids dividing by zero.
    /// </summary>
    private static RectF FitAspect(RectF rect, Vector2 sprite)
    {
        if (sprite.X <= 0 || sprite.Y <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        var aspect = sprite.X / sprite.Y;
        var w = rect.Width;
        var h = rect.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new RectF(rect.X + (rect.Width - w) / 2, rect.Y + (rect.Height - h) / 2, w, h);
    }

    // Borders wider than the rect shrink in proportion so the corners never overlap.
    private static SpriteBorder FitBorder(SpriteBorder b, RectF rect)
    {
        // Each axis scales on its own: left and right borders of 30 in a rect 40 wide scale by
        // 40/60 to 20 each, while top and bottom keep their size if they fit.
        var sx = b.Left + b.Right > rect.Width && b.Left + b.Right > 0 ? rect.Width / (b.Left + b.Right) : 1f;
        var sy = b.Bottom + b.Top > rect.Height && b.Bottom + b.Top > 0 ? rect.Height / (b.Bottom + b.Top) : 1f;
        return new SpriteBorder(b.Left * sx, b.Bottom * sy, b.Right * sx, b.Top * sy);
    }

    private static RectF Bounds(in Matrix3x2 m, RectF r) => BoundsOf(
        Vector2.Transform(new Vector2(r.X, r.YMax), m), Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
        Vector2.Transform(new Vector2(r.XMax, r.Y), m), Vector2.Transform(new Vector2(r.X, r.Y), m));

    /// <summary>
    /// After a rotation any corner may be the extreme one, so all four are compared.
    /// </summary>
    private static RectF BoundsOf(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Takes the next pooled batch, adding one if the pool is used up, and appends it to _sorted in
    /// discovery order, which Sort relies on for ties.
    /// </summary>
    private UiBatch NewBatch(Canvas canvas)
    {
        if (_used == _pool.Count) _pool.Add(new UiBatch());
        var batch = _pool[_used];
        batch.Reset(canvas, _used);
        if (_used == _sorted.Length) Array.Resize(ref _sorted, _sorted.Length * 2);
        _sorted[_used++] = batch;
        return batch;
    }

    // Stable insertion sort: few layers, and ties keep the order they were found in.
    private void Sort()
    {
        for (var i = 1; i < _used; i++)
        {
            var x = _sorted[i];
            var j = i - 1;
            // Stopping at equal orders keeps ties in place: layers found with orders 0, 5, 0 end
            // up as first, third, second.
            while (j >= 0 && _sorted[j].Order > x.Order)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = x;
        }
    }
}
