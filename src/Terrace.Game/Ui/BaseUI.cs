using System.Collections;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Game.Core;

namespace Terrace.Game.Ui;

/// <summary>Base of every panel and popup: remembers the last request and plays the common entrance.</summary>
public abstract class BaseUI : Behaviour
{
    public GameObject? panel;
    public bool isDirty;
    public bool visable;
    public string? param;
    public bool initing;

    /// <summary>A popup that hides the popups beneath it while it is open.</summary>
    public virtual bool CoversPopupsBeneath => false;

    /// <summary>Full collections after a popup appeared; counted so tests can see the clean-up ran.</summary>
    public static int collections;

    static BaseUI() => GameReset.Register(() => collections = 0);

    public virtual void Show(bool visable, string? param)
    {
        this.visable = visable;
        this.param = param;
    }

    public virtual void UpdateUI()
    {
        initing = false;
        if (panel == null) return;
        if (!visable)
        {
            MgrTween.ShowPop(panel, false);
            return;
        }
        panel.Transform.SetAsLastSibling();
        MgrTween.ShowPop(panel, true, () => StartCoroutine(CleanUpAfterEntrance()));
    }

    // The entrance is the calm moment right after a popup appeared: a good time for a full collection.
    private static IEnumerator CleanUpAfterEntrance()
    {
        yield return WaitForEndOfFrame.Instance;
        GC.Collect();
        collections++;
    }
}
