/*
 * Runs one repeat's callback in a coroutine, waiting beginTime first and interval after each run,
 * then has TimerMgr remove the timer by id.
 */
using System.Collections;
using Terrace.Engine.Runtime;

namespace Terrace.Game.Core;

/// <summary>One counted repeat timer of <see cref="TimerMgr"/>, on its own object.</summary>
public sealed class Repeater : Terrace.Engine.Scene.Behaviour
{
    public int id;
    public float interval;
    public Action? callback;
    public int times;
    public float beginTime;

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        if (beginTime > 0) yield return new WaitForSeconds(beginTime);
        while (true)
        {
            // With times 2 the callback runs for t = 2 and 1; the third pass reads 0 and stops.
            var t = times;
            times--;
            if (t <= 0)
            {
                TimerMgr.StopRepeat(id);
                yield break;
            }
            callback?.Invoke();
            yield return new WaitForSeconds(interval);
        }
    }
}
