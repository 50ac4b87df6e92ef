using System.Collections;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;

namespace Terrace.Game.Core;

/// <summary>One-shot delays and counted repeats in game time.</summary>
public sealed class TimerMgr : SingleMono<TimerMgr>
{
    public static readonly Dictionary<int, GameObject> m_repeaters = new();
    public static int m_id;

    static TimerMgr() => GameReset.Register(() =>
    {
        m_repeaters.Clear();
        m_id = 0;
    });

    /// <summary>Runs <paramref name="callback"/> once, <paramref name="time"/> game seconds from now.</summary>
    public static void Delay(float time, Action? callback) => instance.StartCoroutine(DelayRoutine(time, callback));

    private static IEnumerator DelayRoutine(float time, Action? callback)
    {
        yield return new WaitForSeconds(time);
        callback?.Invoke();
    }

    /// <summary>
    /// Runs <paramref name="callback"/> |times| times, the first after |beginTime| seconds, then every
    /// |interval| seconds; the timer removes itself one interval after the last run.
    /// </summary>
    public static int Repeat(float interval, Action? callback, int times, float beginTime)
    {
        m_id = m_id == int.MaxValue ? 0 : m_id + 1;
        var go = new GameObject(m_id.ToString(System.Globalization.CultureInfo.InvariantCulture), instance.Transform);
        var repeater = go.AddComponent<Repeater>();
        repeater.id = m_id;
        repeater.callback = callback;
        repeater.interval = Math.Abs(interval);
        repeater.times = Math.Abs(times);
        repeater.beginTime = Math.Abs(beginTime);
        m_repeaters[m_id] = go;
        return m_id;
    }

    /// <summary>Stops the timer with this id; −1 stops every timer. Unknown ids do nothing.</summary>
    public static void StopRepeat(int id)
    {
        if (id == -1)
        {
            foreach (var go in m_repeaters.Values)
                if (go != null) go.Destroy();
            m_repeaters.Clear();
            return;
        }
        if (!m_repeaters.Remove(id, out var timer)) return;
        if (timer != null) timer.Destroy();
    }
}
