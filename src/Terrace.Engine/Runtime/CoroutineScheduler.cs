/*
 * Keeps started routines in start order and steps each one when its wait is over. Start runs a
 * routine at once up to its first wait; later, RunFrame and RunEndOfFrame go through Run, which
 * asks IsReady and passes ready routines to Advance. Stopping only marks a routine, because
 * routines may stop each other while the list is being walked; Run removes the marked ones at its
 * end.
 */
using System.Collections;
using Terrace.Engine.Logging;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Runtime;

/// <summary>Advances the routines of one engine at their points in the frame.</summary>
public sealed class CoroutineScheduler
{
    private readonly World _engine;
    private readonly List<Coroutine> _running = new();
    private bool _hasFinished;

    internal CoroutineScheduler(World engine) => _engine = engine;

    /// <summary>
    /// Includes routines that have finished but have not yet been removed by Run.
    /// </summary>
    public int Count => _running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        _engine.CheckMainThread("A routine was started");
        var c = new Coroutine(owner, routine);
        if (!owner.IsActiveAndEnabled)
        {
            // The routine is returned already finished and never listed, so another routine that
            // yields it is not held up.
            Log.Warning($"Routine not started: \"{owner.Name}\" is inactive");
            c.IsFinished = true;
            return c;
        }
        _running.Add(c);
        Advance(c);
        return c;
    }

    internal void Stop(Coroutine c)
    {
        _engine.CheckMainThread("A routine was stopped");
        if (c.IsFinished) return;
        c.IsFinished = true;
        _hasFinished = true;
    }

    internal void StopAll(Behaviour owner)
    {
        // Stop does not alter the list, so it may be called while enumerating.
        foreach (var c in _running)
            if (ReferenceEquals(c.Owner, owner)) Stop(c);
    }

    /// <summary>Resumes routines waiting for a frame, for time or for a condition.</summary>
    internal void RunFrame() => Run(endOfFrame: false);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal void RunEndOfFrame() => Run(endOfFrame: true);

    private void Run(bool endOfFrame)
    {
        var frame = _engine.Time.FrameCount;
        // The count is fixed first, so routines started during this pass are not visited until a
        // later one.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            if (c.IsFinished || (c.Wait == Coroutine.WaitKind.EndOfFrame) != endOfFrame) continue;
            // Stops a routine begun earlier in this frame from being stepped again by RunFrame.
            // The end-of-frame pass ignores this, since a routine may run and then wait for the
            // end of the same frame.
            if (c.LastAdvancedFrame == frame && !endOfFrame) continue;
            if (IsReady(c)) Advance(c);
        }
        if (_hasFinished)
        {
            _running.RemoveAll(static c => c.IsFinished);
            _hasFinished = false;
        }
    }

    private bool IsReady(Coroutine c)
    {
        switch (c.Wait)
        {
            case Coroutine.WaitKind.ScaledTime: return _engine.Time.Time >= c.ResumeAt;
            case Coroutine.WaitKind.RealTime: return _engine.Time.RealtimeSinceStartup >= c.ResumeAt;
            case Coroutine.WaitKind.Other: return c.WaitingOn == null || c.WaitingOn.IsFinished;
            case Coroutine.WaitKind.Until:
                // A condition that throws ends its routine, so it is not evaluated again.
                try { return c.Until!(); }
                catch (Exception e) { Log.Exception(e); Stop(c); return false; }
            default: return true;
        }
    }

    private void Advance(Coroutine c)
    {
        c.LastAdvancedFrame = _engine.Time.FrameCount;
        while (!c.IsFinished)
        {
            // Checked before each step, so an inactive owner ends the routine for good instead of
            // pausing it.
            if (!c.Owner.IsActiveAndEnabled) { Stop(c); return; }
            var top = c.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e);
                Stop(c);
                return;
            }
            if (!moved)
            {
                // A finished nested enumerator hands control back to its caller in the same frame.
                c.Stack.Pop();
                if (c.Stack.Count == 0) { Stop(c); return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    c.Wait = Coroutine.WaitKind.NextFrame;
                    return;
                case WaitForEndOfFrame:
                    c.Wait = Coroutine.WaitKind.EndOfFrame;
                    return;
                case WaitForSeconds w:
                    c.Wait = Coroutine.WaitKind.ScaledTime;
                    // At time 10 a wait of 2 seconds gives 12, and the first frame pass at or
                    // after 12 resumes it.
                    c.ResumeAt = _engine.Time.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    c.Wait = Coroutine.WaitKind.RealTime;
                    c.ResumeAt = _engine.Time.RealtimeSinceStartup + r.Seconds;
                    return;
                case WaitUntil u:
                    c.Wait = Coroutine.WaitKind.Until;
                    c.Until = u.Predicate;
                    return;
                case Coroutine other:
                    c.Wait = Coroutine.WaitKind.Other;
                    c.WaitingOn = other;
                    return;
                case IEnumerator nested:
                    // The nested enumerator takes its first step at once, without waiting a frame.
                    c.Stack.Push(nested);
                    continue;
                default:
                    // Any other yielded value waits one frame, as null does.
                    c.Wait = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }
    }
}
