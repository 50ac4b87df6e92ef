/*
 * Holds what one routine needs between frames, its current wait and its stack of nested
 * enumerators, for CoroutineScheduler to read and update.
 */
using System.Collections;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Runtime;

/// <summary>A running routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Behaviour Owner { get; }
    public bool IsFinished { get; internal set; }

    internal WaitKind Wait;
    /// <summary>
    /// Read only for the two timed waits, on the scaled or the real clock to match Wait.
    /// </summary>
    internal double ResumeAt;
    internal Func<bool>? Until;
    internal Coroutine? WaitingOn;
    internal int LastAdvancedFrame = -1;

    internal enum WaitKind
    {
        NextFrame,
        EndOfFrame,
        ScaledTime,
        RealTime,
        Until,
        Other,
    }
}
