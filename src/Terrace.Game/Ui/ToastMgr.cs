/*
 * Queues messages and shows them one at a time by fading a text group in and out. ShowMaxlevtoast
 * only adds to the queue; DoUpdate counts the time and starts the next message once the interval
 * has passed. Init looks up the widgets by name, and when they are absent messages still leave the
 * queue and set Current, without being drawn.
 */
using Terrace.Engine.Scene;
using Terrace.Engine.Tweening;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using EngineTime = Terrace.Engine.Runtime.Time;

namespace Terrace.Game.Ui;

/// <summary>Short text messages, queued and shown at most one every 3 s.</summary>
public sealed class ToastMgr : SingleMono<ToastMgr>
{
    public GameObject? ToastUI;
    public GameObject? MaxLevelToast;
    public CanvasGroup? group;
    public Text? text;
    public readonly Queue<string> maxLevmsgList = new();
    /// <summary>
    /// Starts at the full interval, so the first message need not wait 3 s.
    /// </summary>
    public float deltaTimeTemp = 3f;
    public float interval = 3f;

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        ToastUI = UiFind.ByName("ToastUI");
        MaxLevelToast = UiFind.ByName("MaxLevelToast");
        if (MaxLevelToast != null)
        {
            group = MaxLevelToast.GetComponent<CanvasGroup>();
            text = MaxLevelToast.GetComponentInChildren<Text>(includeInactive: true);
        }
        inited = true;
        initing = false;
    }

    public void ShowMaxlevtoast(string msg, int location = 0) => maxLevmsgList.Enqueue(msg);

    public override void DoUpdate()
    {
        deltaTimeTemp += EngineTime.DeltaTime;
        // The timer runs on while the queue is empty, so a message after a quiet spell shows on
        // the next update.
        if (maxLevmsgList.Count == 0 || deltaTimeTemp <= interval) return;
        deltaTimeTemp = 0;
        Show(maxLevmsgList.Dequeue());
    }

    /// <summary>The message being shown now (the last one started).</summary>
    public string? Current { get; private set; }

    private void Show(string msg)
    {
        Current = msg;
        if (text != null) text.Content = msg;
        if (group == null) return;
        // Stops the previous fade, found through the SetTarget below.
        group.DOKill();
        // Fade in 0.75 s, hold 1.5 s, fade out 0.75 s: together exactly the interval of 3 s.
        Tweens.Sequence()
            .Append(group.DOFade(1f, interval * 0.25f))
            .AppendInterval(interval * 0.75f - interval * 0.25f)
            .Append(group.DOFade(0f, interval * 0.25f))
            .SetTarget(group);
    }
}
