/*
 * Shows how long one floor's seed still has to grow, and lets videos or time spent away finish it.
 * UpdateData binds the panel to a floor, looking up its child objects on first use, and
 * CheckGrowingTime then redraws from the shared LayerInfo at every Update. The panel keeps no
 * clock of its own: it reads remain_growth_time and changes it only for time away or a met video
 * goal. Both of those finishes zero the time first and then raise PlantGrowthFinished, so
 * listeners run with the time already cleared.
 */
using System.Text;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.State;
using Terrace.Game.Statistics;
using Terrace.Game.Ui;

namespace Terrace.Game.Garden.Seeds;

/// <summary>The growth panel of a floor whose seed is growing: countdown, progress and the videos that finish it.</summary>
public sealed class CtrSeedBoost : Behaviour
{
    public LayerInfo? layerInfo;
    public Text? time_count_text;
    public Image? progress_img;
    public Transform? video_boost_panel;
    public Transform? oneVideoPanel_rt;
    public Button? one_video_btn;
    public Transform? oneVideoPanel_Mask_rt;
    public Transform? one_video_boost_text;
    public Transform? one_video_icon;
    public Transform? twoVideoPanel_rt;
    public Button? two_video_btn;
    public Transform? twoVideoPanel_Mask_rt;
    public Transform? two_video_boost_text;
    public Transform? two_video_icon;
    public Text? percent_text;
    public Text? mask_percent_text;

    /// <summary>
    /// Eight characters hold "HH:MM:SS"; the builder is reused for each new countdown text.
    /// </summary>
    private readonly StringBuilder strb = new(8);
    /// <summary>
    /// The values last written to the texts, so that strings are rebuilt only when a number
    /// changes.
    /// </summary>
    private int _shownSeconds = int.MinValue;
    private int _shownVideos = -1;
    private bool _found;

    /// <summary>
    /// Runs its body once per object. That also keeps GameEnter from being subscribed again each
    /// time the panel is bound to another floor.
    /// </summary>
    private void Find()
    {
        if (_found) return;
        _found = true;
        var t = Transform;
        time_count_text = UiFind.Get<Text>(t, "TimeCountText");
        progress_img = UiFind.Get<Image>(t, "ProgressBackImage/ProgressImage");
        video_boost_panel = UiFind.Child(t, "VideoBoostPanel");
        oneVideoPanel_rt = UiFind.Child(video_boost_panel, "OneVideoPanel");
        one_video_btn = oneVideoPanel_rt.GetComponent<Button>();
        oneVideoPanel_Mask_rt = UiFind.Child(video_boost_panel, "OneVideoPanelMask");
        one_video_boost_text = UiFind.Child(oneVideoPanel_rt, "OneVideoBoostText");
        one_video_icon = UiFind.Child(oneVideoPanel_rt, "OneVideoIcon");
        twoVideoPanel_rt = UiFind.Child(video_boost_panel, "TwoVideoPanel");
        two_video_btn = twoVideoPanel_rt.GetComponent<Button>();
        twoVideoPanel_Mask_rt = UiFind.Child(video_boost_panel, "TwoVideoPanelMask");
        two_video_boost_text = UiFind.Child(twoVideoPanel_rt, "TwoVideoBoostText");
        two_video_icon = UiFind.Child(twoVideoPanel_rt, "TwoVideoIcon");
        percent_text = UiFind.Get<Text>(twoVideoPanel_rt, "PercentText");
        mask_percent_text = UiFind.Get<Text>(twoVideoPanel_Mask_rt, "PercentText");
        MgrInput.Get(oneVideoPanel_rt.GameObject).onClick = OnMovieButtonClick;
        MgrInput.Get(twoVideoPanel_rt.GameObject).onClick = OnMovieButtonClick;
        MgrMsg.GameEnter += UpdateGrowthTime;
    }

    public void UpdateData(int id)
    {
        Find();
        layerInfo = ModelLayers.instance.GetLayerInfo(id);
        // Forget the previous floor's numbers: two floors may share a count such as 0 while
        // needing a different number of videos, and the old text would then stay.
        _shownSeconds = int.MinValue;
        _shownVideos = -1;
        CheckGrowingTime();
    }

    protected override void Update() => CheckGrowingTime();

    /// <summary>
    /// Safe to call before UpdateData, when it does nothing. Apart from hiding or showing the
    /// panel, it writes only what depends on the floor's current state.
    /// </summary>
    public void CheckGrowingTime()
    {
        if (layerInfo == null || !_found) return;
        if (layerInfo.remain_growth_time == 0)
        {
            GameObject.SetActive(false);
            return;
        }
        UpdateGrowText();
        var total = layerInfo.element_growth_time;
        // A total of zero or less would make the division meaningless, so the bar is shown full
        // instead.
        progress_img!.FillAmount = total > 0 ? 1f - layerInfo.remain_growth_time / total : 1f;
        if (_shownVideos != layerInfo.watched_speed_video_count)
        {
            _shownVideos = layerInfo.watched_speed_video_count;
            var count = _shownVideos + "/" + layerInfo.video_count_for_speed;
            percent_text!.Content = count;
            mask_percent_text!.Content = count;
        }
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        var ready = GardenVideo.hasADVideo;
        // One video uses the single-video button and two or more the counting one. Only one set is
        // on at a time, and its mask joins it while no video is ready.
        var several = layerInfo.video_count_for_speed > 1;
        Set(two_video_boost_text, several);
        Set(two_video_icon, several);
        Set(twoVideoPanel_rt, several);
        Set(twoVideoPanel_Mask_rt, several && !ready);
        Set(one_video_boost_text, !several);
        Set(one_video_icon, !several);
        Set(oneVideoPanel_rt, !several);
        Set(oneVideoPanel_Mask_rt, !several && !ready);
    }

    /// <summary>Hours, minutes and seconds of the time left, counted up by one so 0 is never shown while growing.</summary>
    private void UpdateGrowText()
    {
        // With 59 left this gives 60 and the text 00:01:00; with 0 left the panel is hidden before
        // getting here.
        var seconds = layerInfo!.remain_growth_time + 1;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        var span = TimeSpan.FromSeconds(seconds);
        strb.Clear();
        Two(span.Hours).Append(':');
        Two(span.Minutes).Append(':');
        Two(span.Seconds);
        time_count_text!.Content = strb.ToString();
    }

    /// <summary>
    /// Writes exactly two digits, so v must lie in 0 to 99: 7 becomes "07". The TimeSpan parts
    /// passed in stay below 60.
    /// </summary>
    private StringBuilder Two(int v) => strb.Append((char)('0' + v / 10)).Append((char)('0' + v % 10));

    /// <summary>
    /// Gives the same text as the panel, including the extra second, for callers without a panel:
    /// 59 returns "00:01:00".
    /// </summary>
    public static string FormatCountdown(int remainGrowthTime)
    {
        var span = TimeSpan.FromSeconds(remainGrowthTime + 1);
        return $"{span.Hours:00}:{span.Minutes:00}:{span.Seconds:00}";
    }

    private void OnMovieButtonClick(GameObject go)
    {
        if (layerInfo == null) return;
        // Keep the floor that was tapped: this panel can be bound to another floor before the
        // video's callback runs, and the reward must not go there.
        var bound = layerInfo;
        GardenVideo.showADVideo(VideoPurpose.Growth, () => OnVideoShowSuccess(bound), null, null);
        // Raised right after the video is requested, without waiting for the reward, and with the
        // floor counted from one.
        MgrMsg.SeedBoost.Invoke(bound.id + 1);
    }

    public void OnVideoShowSuccess() { if (layerInfo != null) OnVideoShowSuccess(layerInfo); }

    private void OnVideoShowSuccess(LayerInfo info)
    {
        info.watched_speed_video_count += 1;
        // Equality lets just the video that reaches the goal finish the growth. With a goal of 2,
        // the first gives 1/2 and changes no time; the second gives 2/2 and finishes. A seed that
        // has already run out is not finished twice.
        if (info.watched_speed_video_count == info.video_count_for_speed && info.remain_growth_time > 0)
        {
            info.SetRemainGrowthTimeToZero();
            MgrMsg.PlantGrowthFinished.Invoke(info.id);
        }
        if (percent_text != null)
        {
            var count = info.watched_speed_video_count + "/" + info.video_count_for_speed;
            percent_text.Content = count;
            mask_percent_text!.Content = count;
        }
    }

    /// <summary>Back from the background: the time away counts towards the growth.</summary>
    public void UpdateGrowthTime()
    {
        if (layerInfo == null || layerInfo.remain_growth_time <= 0) return;
        var t = CtrPersistence.GetOfflineSeconds();
        if (t < 0) return;
        // With 600 seconds left, 200 away leaves 400, while 600 or more finishes the growth. The
        // cast drops any fraction of a second.
        if (t >= layerInfo.remain_growth_time)
        {
            layerInfo.SetRemainGrowthTimeToZero();
            MgrMsg.PlantGrowthFinished.Invoke(layerInfo.id);
        }
        else layerInfo.remain_growth_time -= (int)t;
    }

    /// <summary>
    /// Touches the object only when its state differs, because CheckGrowingTime asks for all eight
    /// at every Update.
    /// </summary>
    private static void Set(Transform? t, bool on)
    {
        if (t != null && t.GameObject.ActiveSelf != on) t.GameObject.SetActive(on);
    }

    /// <summary>
    /// A clone has to find its own children instead of using references taken from its source.
    /// Until its first UpdateData, CheckGrowingTime does nothing.
    /// </summary>
    protected override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map) => _found = false;
}
