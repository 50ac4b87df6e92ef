using System.Collections;

namespace Terrace.Game.Core;

/// <summary>
/// The start-up queue: initialises its managers one after the other, one step per frame, and runs the
/// completion callback one frame after the last one is ready.
/// </summary>
public sealed class QueueMgr : SingleMono<QueueMgr>
{
    public readonly List<SingleBase> mgrs = new();
    public bool begined;

    public void addMember(SingleBase singleton) => mgrs.Add(singleton);

    public void begin(Action? action)
    {
        initComplete = action;
        begined = true;
    }

    protected override void Update()
    {
        if (inited || !begined) return;
        if (mgrs.Count == 0)
        {
            inited = true;
            StartCoroutine(done());
            return;
        }
        var first = mgrs[0];
        if (first.inited) mgrs.RemoveAt(0);
        else if (!first.initing) first.Init(null);
    }

    private IEnumerator done()
    {
        yield return null;
        initComplete?.Invoke();
    }
}
