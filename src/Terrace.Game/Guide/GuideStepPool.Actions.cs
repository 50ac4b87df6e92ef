using System.Numerics;
using Terrace.Engine;
using Terrace.Engine.Layout;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.I18n;
using Terrace.Game.State;
using Terrace.Game.Ui;

namespace Terrace.Game.Guide;

public static partial class GuideStepPool
{
    /// <summary>The usual step: lift the targets, place the finger or the tap hint, dim, and type the text.</summary>
    public static void DoGuideCommon(CommonGuideInfo? info)
    {
        if (info == null) return;
        foreach (var path in info.guideObjsPath)
        {
            if (string.IsNullOrEmpty(path)) continue;
            if (FindElement(path) is { } element) OverrideUILayer(element);
        }

        if (info.showFinger)
        {
            if (guideFinger != null)
            {
                if (!string.IsNullOrEmpty(info.fingerParentPath) && FindElement(info.fingerParentPath) is { } parent)
                    PlaceFinger(guideFinger.Transform, parent.Transform, info.pos, info.rot);
                guideFinger.SetActive(true);
            }
            tapAnywhere?.SetActive(false);
        }
        else
        {
            guideFinger?.SetActive(false);
            tapAnywhere?.SetActive(true);
            PlaceHint(info);
        }

        SetMaskColor(MaskColor);
        mask?.SetActive(true);
        // A waiting step may have hidden the dialog area; a step with a text needs it back.
        adapter?.SetActive(true);

        if (dialogText != null)
        {
            var content = ModelLanguage.GetValue(info.conversation, null);
            TextPerformanceEnhance.DoTypePerformance(dialogText, content, DialogStartColor, DialogTargetColor);
        }
    }

    /// <summary>A waiting step: an open popup gets the screen; otherwise the mask only catches touches.</summary>
    public static void DoNothing(CommonGuideInfo? info)
    {
        if (CurrentPopup() != null)
        {
            mask?.SetActive(false);
            return;
        }
        SetMaskColor(Color.Clear);
        adapter?.SetActive(false);
    }

    public static void DoGuideLine1Step2Start(CommonGuideInfo? info)
    {
        if (textCanvas != null) textCanvas.SortingOrder = RaisedTextLayerOrder;
        DoGuideCommon(info);
    }

    /// <summary>The next tap step: the plant tapped to get here lost its mark, so every lifted plant is marked again.</summary>
    public static void DoGuideLine1PlantStep(CommonGuideInfo? info)
    {
        foreach (var listener in guideObject)
            if (listener != null) listener.isGuideObj = true;
    }

    public static void Line_3_Step_2DoGuide(CommonGuideInfo? info) => DoGuideCommon(info);

    public static void EndGuideStepCommon()
    {
        if (textCanvas != null) textCanvas.SortingOrder = TextLayerOrder;
        RevertUILayer();
        guideFinger?.SetActive(false);
    }

    /// <summary>Leaves the upgrade explanation by closing the upgrade panel as its cancel button would.</summary>
    public static void Line_1_Step_6EndGuide()
    {
        if (FindElement(upgradeCancelBtn) is { } cancel)
        {
            var listener = cancel.GetComponent<MgrInput>();
            if (listener?.onClick != null) listener.onClick(cancel);
            else cancel.GetComponent<Button>()?.OnClick.Invoke();
        }
        EndGuideStepCommon();
    }

    public static bool Line_1_Step_2AheadComplete() =>
        ModelLayers.HasInstance && ModelLayers.instance.GetLayerInfo(0) is { } layer && ModelUser.userEnergy >= layer.upgrade_cost;

    public static bool Line_3_Step_1AheadComplete() => CurrentPopup() == null;

    public static bool Line_3_Step_2AheadComplete() =>
        ModelLayers.HasInstance && ModelLayers.instance.GetLayerInfo(1) is { state: FloorState.Free };

    public static bool Line_3_Step_3AheadComplete()
    {
        if (FindActiveElement(getSeedBtn) == null) return false;
        adapter?.SetActive(true);
        return true;
    }

    /// <summary>Lifts an element above the mask and marks it as the step's target.</summary>
    public static void OverrideUILayer(GameObject element)
    {
        var layer = element.GetComponent<Canvas>();
        if (layer == null)
        {
            layer = element.AddComponent<Canvas>();
            canvas.Add(layer);
            layer.SortingOrder = AddedLayerOrder;
        }
        else
        {
            if (!canvas.Contains(layer)) RaisedLayers.Add((layer, layer.SortingOrder, layer.OverrideSorting));
            layer.SortingOrder = ExistingLayerOrder;
        }
        layer.OverrideSorting = true;

        if (element.GetComponent<GraphicRaycaster>() == null) graphysic.Add(element.AddComponent<GraphicRaycaster>());

        var listener = MgrInput.Get(element);
        listener.isGuideObj = true;
        guideObject.Add(listener);
    }

    /// <summary>
    /// Puts every lifted element back: added receivers and layers go, layers the elements had get their
    /// own order back, and no listener stays marked.
    /// </summary>
    public static void RevertUILayer()
    {
        foreach (var receiver in graphysic)
            if (receiver != null) GameObject.Destroy(receiver);
        foreach (var layer in canvas)
            if (layer != null) GameObject.Destroy(layer);
        for (var i = RaisedLayers.Count - 1; i >= 0; i--)
        {
            var (layer, order, overrides) = RaisedLayers[i];
            if (layer == null) continue;
            layer.SortingOrder = order;
            layer.OverrideSorting = overrides;
        }
        foreach (var listener in guideObject)
            if (listener != null) listener.isGuideObj = false;
        graphysic.Clear();
        canvas.Clear();
        RaisedLayers.Clear();
        // Forgotten as well, so that a later tap step marks only what it lifted itself (not the mask).
        guideObject.Clear();
    }

    /// <summary>Puts the finger at a placement on <paramref name="parent"/>, then under the mask where it appears.</summary>
    private static void PlaceFinger(Transform finger, Transform parent, Vector3 pos, Vector3 rot)
    {
        finger.SetParent(parent, worldPositionStays: false);
        finger.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        finger.AnchoredPosition = new Vector2(pos.X, pos.Y);
        finger.LocalZ = pos.Z;
        finger.LocalRotationZ = rot.Z;
        if (mask == null || parent == mask.Transform)
        {
            KeepOnCanvas(finger);
            return;
        }
        var rotation = finger.RotationZ;
        var scale = finger.LossyScale;
        finger.SetParent(mask.Transform, worldPositionStays: true);
        finger.LocalRotationZ = rotation - mask.Transform.RotationZ;
        var maskScale = mask.Transform.LossyScale;
        finger.LocalScale = new Vector3(Ratio(scale.X, maskScale.X), Ratio(scale.Y, maskScale.Y), Ratio(scale.Z, maskScale.Z));
        // Drawn above the dialog and the hint, like the pointer it is.
        finger.SetAsLastSibling();
        KeepOnCanvas(finger);
    }

    /// <summary>
    /// Moves the finger so its hand, through the whole of its bob, lies on the canvas: a placement made
    /// as a share of a taller screen (the upgrade step's) would otherwise push it past the bottom edge.
    /// </summary>
    private static void KeepOnCanvas(Transform finger)
    {
        if (finger.Find("Hand") is not { } hand) return;
        var margin = hand.GetComponent<GuideBob>()?.Amplitude ?? 0f;
        var canvas = finger.GameObject.World.CanvasSize;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var size = hand.Size;
        foreach (var (u, v) in Corners)
        {
            var local = new Vector2((u - hand.Pivot.X) * size.X, (v - hand.Pivot.Y) * size.Y);
            if (!RectUtil.LocalPointToScreenPoint(hand, local, out var point)) return;
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        // Canvas points run y down; anchored positions y up.
        var dx = Shift(min.X - margin, max.X + margin, canvas.X);
        var dy = Shift(min.Y - margin, max.Y + margin, canvas.Y);
        if (dx != 0f || dy != 0f) finger.AnchoredPosition += new Vector2(dx, -dy);
    }

    private static Vector2? _hintHome;

    /// <summary>
    /// The tap hint sits at its place near the bottom unless a lifted element's panel reaches there;
    /// then it goes just above that panel, so it is never drawn over what the step explains.
    /// </summary>
    private static void PlaceHint(CommonGuideInfo info)
    {
        if (tapAnywhere == null) return;
        var hint = tapAnywhere.Transform;
        _hintHome ??= hint.AnchoredPosition;
        hint.AnchoredPosition = _hintHome.Value;
        tapAnywhere.World.RefreshUi();
        if (!Span(hint, out var hintTop, out var hintBottom)) return;
        var limit = float.MaxValue;
        foreach (var path in info.guideObjsPath)
        {
            if (string.IsNullOrEmpty(path) || path == maskPath || FindElement(path) is not { } element) continue;
            var panel = PanelOf(element.Transform);
            if (!Span(panel, out var top, out var bottom) || bottom <= hintTop) continue;
            limit = MathF.Min(limit, top - Garden.Panels.PanelOverhang.Above(panel));
        }
        const float margin = 20f;
        if (limit < hintBottom + margin && limit != float.MaxValue)
            hint.AnchoredPosition += new Vector2(0, hintBottom + margin - limit);
    }

    /// <summary>The element's outermost object on its canvas: the panel it belongs to.</summary>
    private static Transform PanelOf(Transform element)
    {
        var t = element;
        while (t.Parent is { } parent && parent.GameObject.GetComponent<Canvas>() == null) t = parent;
        return t;
    }

    /// <summary>The canvas rows a rect covers (y down).</summary>
    private static bool Span(Transform rect, out float top, out float bottom)
    {
        top = float.MaxValue;
        bottom = float.MinValue;
        var size = rect.Size;
        foreach (var (u, v) in Corners)
        {
            var local = new Vector2((u - rect.Pivot.X) * size.X, (v - rect.Pivot.Y) * size.Y);
            if (!RectUtil.LocalPointToScreenPoint(rect, local, out var p)) return false;
            top = MathF.Min(top, p.Y);
            bottom = MathF.Max(bottom, p.Y);
        }
        return true;
    }

    private static readonly (float, float)[] Corners = [(0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f)];

    /// <summary>How far to move a span [from, to] so it lies inside [0, length] (centred when it cannot).</summary>
    private static float Shift(float from, float to, float length)
    {
        if (to - from >= length) return (length - (from + to)) / 2f;
        if (from < 0f) return -from;
        if (to > length) return length - to;
        return 0f;
    }

    private static float Ratio(float a, float b) => b == 0f ? a : a / b;

    private static void SetMaskColor(Color color)
    {
        if (mask?.GetComponent<Image>() is { } picture) picture.Color = color;
    }

    private static BaseUI? CurrentPopup() => MgrUI.HasInstance ? MgrUI.instance.CurPop : null;
}
