/*
 * Builds its popup on the first request to show it, then reuses it. Show creates the panel, and
 * InitUI sets the fixed texts and clones one row per entry of StatisticsFigures.Lines, keeping the
 * text components in rows. Refresh fills those rows from the model; it runs on each showing, from
 * Update about once a second while visible, and when the number notation changes. The entrance and
 * exit are left to UpdateUI in the base class.
 */
using System.Numerics;
using Terrace.Engine;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.I18n;
using Terrace.Game.Ui;
using EngineTime = Terrace.Engine.Runtime.Time;

namespace Terrace.Game.Statistics;

/// <summary>
/// The statistics popup, opened from the settings: one line per figure in a scrolling list, energy
/// with a second column for this start. The figures are read when it opens and once a second while
/// it stays open, so time played runs on.
/// </summary>
public sealed class StatisticsPanel : BaseUI
{
    public const string AssetPath = "Prefabs/PopUp/Statistics_Popup";
    /// <summary>
    /// These paths are looked up from the panel's transform in InitUI, so they must match the
    /// object names in the template.
    /// </summary>
    public const string TitlePath = "Statistics/Title/Text";
    public const string TitleShadowPath = "Statistics/Title/Text_Shadow";
    public const string CloseButtonPath = "Statistics/CloseImage/CloseBtn";
    public const string InAllPath = "Statistics/Header/InAll";
    public const string ThisRunPath = "Statistics/Header/ThisRun";
    public const string ContentPath = "Statistics/Scroll/Content";

    public const float RowHeight = 76f;
    public const float RowGap = 6f;
    public const float ListPadding = 10f;
    private const float RefreshSeconds = 1f;
    private const float LabelGap = 20f;

    private static readonly Color SectionLabel = new(0.56f, 0.18f, 0.12f, 1f);

    /// <summary>
    /// Filled once by InitUI, in the order of the lines; Refresh only rewrites the texts.
    /// </summary>
    public readonly List<(StatisticsFigures.Line Line, Text Label, Text Value, Text RunValue)> rows = new();
    public ScrollRect? scroll;
    private float _sinceRefresh;

    // Smaller than the settings it opens from: their title, close button and foot would show around it.
    public override bool CoversPopupsBeneath => true;

    public override void Show(bool visable, string? param)
    {
        // Stores the request first, so the visable field that Update reads is current even when
        // this method returns early.
        base.Show(visable, param);
        if (panel == null)
        {
            // Hiding a popup that was never built needs no work, so none is created for it.
            if (!visable) return;
            panel = PanelAssets.Create(AssetPath, MgrUI.PopCanvas);
            // The panel is still null here, so the next request to show tries again.
            if (panel == null) return;
            InitUI();
        }
        if (visable)
        {
            // Comes before the entrance starts, so the popup does not appear with old figures.
            Refresh();
            if (scroll?.Content is { } list)
            {
                // Stopped before the reset, or leftover scrolling speed could carry the list away
                // from the top again.
                scroll.StopMovement();
                list.AnchoredPosition = list.AnchoredPosition with { Y = 0 };
            }
        }
        base.UpdateUI();
    }

    /// <summary>
    /// Must run once per panel: a second run would add every row and the notation handler twice.
    /// </summary>
    private void InitUI()
    {
        var t = panel!.Transform;
        TextEnhance.SetText(UiFind.Get<Text>(t, TitlePath), "Statistics");
        TextEnhance.SetText(UiFind.Get<Text>(t, TitleShadowPath), "Statistics");
        TextEnhance.SetText(UiFind.Get<Text>(t, InAllPath), "In all");
        TextEnhance.SetText(UiFind.Get<Text>(t, ThisRunPath), "This run");
        MgrInput.Get(UiFind.Get<Button>(t, CloseButtonPath)).onClick = _ => ClosePop();
        scroll = UiFind.Child(t, "Statistics/Scroll").GameObject.GetComponent<ScrollRect>();

        var content = UiFind.Child(t, ContentPath);
        var template = UiFind.Obj(content, "Row");
        var lines = StatisticsFigures.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var row = GameObject.Instantiate(template, content);
            row.Name = "Row" + i;
            row.SetActive(true);
            var rt = row.Transform;
            // Rows go downwards, 82 apart (height 76 plus gap 6): row 0 sits at -10, row 1 at -92.
            rt.AnchoredPosition = new Vector2(0, -(ListPadding + i * (RowHeight + RowGap)));
            var label = UiFind.Get<Text>(rt, "Label");
            TextEnhance.SetText(label, line.Label);
            if (line.Section) label.Color = SectionLabel;
            // Plain lines sit on a fainter strip, so the sections stand out.
            var strip = row.GetComponent<Image>();
            if (strip != null && !line.Section) strip.Color = Color.White.WithAlpha(0.55f);
            var value = UiFind.Get<Text>(rt, "Value");
            var runValue = UiFind.Get<Text>(rt, "RunValue");
            if (line.ThisRun == null)
            {
                // One figure: it takes the last column and leaves the label the room of the other.
                var last = runValue.Transform;
                value.Transform.OffsetMin = last.OffsetMin;
                value.Transform.OffsetMax = last.OffsetMax;
                // The label now ends LabelGap before the last column's left edge. With a right
                // offset of -20 and a width of 200, that is -20 - 200 - 20 = -240.
                label.Transform.OffsetMax = label.Transform.OffsetMax with { X = last.OffsetMax.X - last.Size.X - LabelGap };
            }
            rows.Add((line, label, value, runValue));
        }
        // The 37 lines give 20 + 37 * 82 = 3054; the gap counted after the last row adds to the
        // bottom padding.
        content.SizeDelta = content.SizeDelta with { Y = 2 * ListPadding + lines.Count * (RowHeight + RowGap) };
        // Undone in OnDestroy; otherwise the event would go on calling a destroyed panel.
        MgrMsg.NotationChange += Refresh;
    }

    /// <summary>Writes every figure again.</summary>
    public void Refresh()
    {
        // Reset before the check below, so while the model is not loaded Update tries again after
        // a second, not each frame.
        _sinceRefresh = 0;
        if (!ModelStatistics.HasInstance || !ModelStatistics.instance.inited) return;
        var s = ModelStatistics.instance;
        foreach (var (line, _, value, runValue) in rows)
        {
            value.Content = line.InAll(s);
            // Lines without a run figure get an empty text, since their value has been moved into
            // this column.
            runValue.Content = line.ThisRun?.Invoke(s) ?? "";
        }
    }

    protected override void Update()
    {
        if (!visable || panel == null) return;
        _sinceRefresh += EngineTime.UnscaledDeltaTime;
        if (_sinceRefresh >= RefreshSeconds) Refresh();
    }

    public void ClosePop() => MgrUI.instance.showPop<StatisticsPanel>(false, null);

    /// <summary>
    /// Harmless if InitUI never ran, as removing an absent handler does nothing.
    /// </summary>
    protected override void OnDestroy() => MgrMsg.NotationChange -= Refresh;
}
