using System.Numerics;
using Terrace.Engine.Layout;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using EngineInput = Terrace.Engine.Input.Input;

namespace Terrace.Game.Garden.Scroll;

/// <summary>
/// The garden's recycling list: only as many row objects as fit the view plus two exist; the row that
/// leaves at one end moves to the other and is bound to its new floor. Can also glide the content to
/// a position on real time.
/// </summary>
public sealed class InfiniteScroll : Behaviour
{
    public const float DefaultViewHeight = 1920f;
    public const float DefaultLayerHeight = 580f;

    public ScrollRect? scrollRect;

    /// <summary>The row template, set in the scene.</summary>
    public GameObject? item { get; set; }

    public float viewHeight = DefaultViewHeight;
    public float layerHeight = DefaultLayerHeight;
    public int allItemCount;
    public int realItemCount;
    public Transform? content;
    public readonly List<GameObject> listItem = new();
    public Action<int, GameObject>? setLayerInfo;
    public int indexBase;
    public float lastY;
    public float thisY;
    public float rise_time = 0.12f;
    public bool moving;
    public float move_start_time;
    public float move_last_time;
    public Vector2 content_start_pos;
    public Vector2 content_end_pos;
    public Vector2 content_current_pos;

    /// <summary>What covers the top of the view (the top bar); the content keeps that much room above the last floor.</summary>
    public Transform? topCover;

    /// <summary>Height of the view's top that <see cref="topCover"/> hides, in the view's units.</summary>
    public float topInset;

    /// <summary>How the view is restricted when no glide runs.</summary>
    public MovementType restingMovement = MovementType.Clamped;

    public void Init(int allItemCount, int layerHeight, Action<int, GameObject>? setInfo, GameObject? pre, int layerInd)
    {
        scrollRect = GetComponent<ScrollRect>();
        var viewport = Transform.Find("Viewport");
        content = Transform.Find("Viewport/Content");
        if (viewport != null) viewHeight = viewport.Size.Y;
        this.allItemCount = allItemCount;
        this.layerHeight = layerHeight;
        setLayerInfo = setInfo;
        if (setInfo == null || content == null) return;

        realItemCount = (int)MathF.Ceiling(viewHeight / layerHeight) + 2;
        indexBase = layerInd == 0 ? 0 : layerInd - 1;
        var template = pre ?? item ?? throw new InvalidOperationException("InfiniteScroll has no row template");
        for (var i = 0; i < realItemCount; i++)
        {
            var row = GameObject.Instantiate(template, content);
            row.Name = template.Name + i;
            row.Transform.AnchoredPosition = new Vector2(0, layerHeight * (i + indexBase));
            listItem.Add(row);
        }
        setItemCount(allItemCount);
        SetContentPos(-this.layerHeight * layerInd, false);
        scrollRect?.OnValueChanged.AddListener(ScrollListen);
    }

    public void setItemCount(int count)
    {
        allItemCount = count;
        if (content == null) return;
        topInset = CoveredTop();
        ApplyContentHeight();
        for (var i = 0; i < listItem.Count; i++)
        {
            if (indexBase + i >= count) continue;
            setLayerInfo?.Invoke(indexBase + i, listItem[i]);
            listItem[i].SetActive(true);
        }
    }

    // The top floor's unlock button and video panel must scroll clear of the top bar, not end under it.
    private void ApplyContentHeight() => content!.SizeDelta = content.SizeDelta with { Y = layerHeight * allItemCount + topInset };

    private float CoveredTop()
    {
        var viewport = content?.Parent;
        if (topCover == null || viewport == null || !topCover.GameObject.ActiveInHierarchy) return 0;
        var cover = topCover.Rect;
        if (!RectUtil.LocalPointToScreenPoint(topCover, new Vector2(cover.X, cover.Y), out var edge)) return 0;
        if (!RectUtil.ScreenPointToLocalPoint(viewport, edge, out var local)) return 0;
        var view = viewport.Rect;
        return Math.Clamp(view.Y + view.Height - local.Y, 0, view.Height);
    }

    public void SetContentPos(int layerInd, bool animation) => SetContentPos(-layerHeight * layerInd, animation);

    public void SetContentPos(float pos_y, bool animation)
    {
        if (animation)
        {
            StartMovingToPos(pos_y);
            return;
        }
        if (content == null) return;
        content.AnchoredPosition = new Vector2(0, pos_y);
        ScrollListen(Vector2.Zero);
    }

    public void StartMovingToPos(float pos_y)
    {
        if (content == null) return;
        moving = true;
        move_start_time = Time.RealtimeSinceStartup;
        content_start_pos = content.AnchoredPosition;
        content_end_pos = new Vector2(0, pos_y);
        if (scrollRect != null)
        {
            scrollRect.StopMovement();
            scrollRect.MovementType = MovementType.Unrestricted;
        }
    }

    protected override void Update()
    {
        // The bar's height follows the screen (a notch's safe area): keep the room above the top floor in step.
        if (content != null && topCover != null)
        {
            var inset = CoveredTop();
            if (MathF.Abs(inset - topInset) >= 0.5f)
            {
                topInset = inset;
                ApplyContentHeight();
            }
        }
        if (moving && content != null)
        {
            move_last_time = MathF.Min(Time.RealtimeSinceStartup - move_start_time, rise_time);
            content_current_pos = Vector2.Lerp(content_start_pos, content_end_pos, move_last_time / rise_time);
            content.AnchoredPosition = content_current_pos;
            ScrollListen(content_current_pos);
            if (content_current_pos.Y == content_end_pos.Y)
            {
                moving = false;
                if (content_current_pos.Y <= 0 && scrollRect != null) scrollRect.MovementType = restingMovement;
            }
        }
        if (scrollRect != null) scrollRect.Vertical = EngineInput.TouchCount < 2;
    }

    /// <summary>
    /// Recycles rows from the end that left the view to the other. A drag moves at most one row per
    /// change; a jump (a position set at once) repeats the step until the rows cover the view again.
    /// </summary>
    public void ScrollListen(Vector2 pos)
    {
        if (content == null || listItem.Count == 0) return;
        for (var guard = 0; guard <= allItemCount && RecycleOne(); guard++) { }
    }

    private bool RecycleOne()
    {
        var moved = false;
        thisY = -content!.AnchoredPosition.Y;
        if (lastY > thisY)
        {
            if (indexBase > 0)
            {
                var top = listItem[^1];
                var y = top.Transform.AnchoredPosition.Y;
                if (y - thisY > viewHeight)
                {
                    top.Transform.AnchoredPosition = new Vector2(0, y - layerHeight * realItemCount);
                    listItem.RemoveAt(listItem.Count - 1);
                    listItem.Insert(0, top);
                    indexBase -= 1;
                    setLayerInfo?.Invoke(indexBase, top);
                    top.SetActive(true);
                    moved = true;
                }
            }
        }
        else if (indexBase < allItemCount - realItemCount)
        {
            var bottom = listItem[0];
            var y = bottom.Transform.AnchoredPosition.Y;
            if (y - thisY < -2 * layerHeight)
            {
                bottom.Transform.AnchoredPosition = new Vector2(0, y + layerHeight * realItemCount);
                listItem.RemoveAt(0);
                listItem.Add(bottom);
                var oldBase = indexBase;
                indexBase += 1;
                setLayerInfo?.Invoke(oldBase + realItemCount, bottom);
                bottom.SetActive(true);
                moved = true;
            }
        }
        // Keep the direction of a jump for its next step.
        if (!moved) lastY = thisY;
        return moved;
    }
}
