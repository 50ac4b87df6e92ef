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

    /// <summary>How many managers were queued, for the loading screen's progress.</summary>
    public int total;

    /// <summary>Why the start-up stalled (a manager's initialisation failed), for the loading screen.</summary>
    public string? failure;

    /// <summary>What the failed manager threw; a record it could not read is a damaged save, not a dead end.</summary>
    public Exception? failureError;

    public void addMember(SingleBase singleton)
    {
        mgrs.Add(singleton);
        total++;
    }

    /// <summary>Share of the queue done, 0…1.</summary>
    public float progress => total == 0 ? 1f : 1f - (float)mgrs.Count / total;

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
        else if (!first.initing)
        {
            try
            {
                first.Init(null);
            }
            catch (Exception e)
            {
                // The start-up stays stalled, as it must, but the player is told which record or file.
                failure ??= $"{first.GameObject.Name}: {e.Message}";
                failureError ??= e;
                Terrace.Engine.Logging.Log.Exception(e);
            }
        }
    }

    private IEnumerator done()
    {
        yield return null;
        initComplete?.Invoke();
    }
}
