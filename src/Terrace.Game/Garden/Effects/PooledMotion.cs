using System.Numerics;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;

namespace Terrace.Game.Garden.Effects;

/// <summary>
/// The clock of a pooled effect's one-off motion: started from where the copy stands, timed on game
/// time with the game speed of its start (as a tween built then would be), and the copy is released
/// (deactivated) when the motion ends.
/// </summary>
public abstract class PooledMotion : Behaviour
{
    private float _t;
    private float _ts = 1f;
    private bool _running;

    protected Vector3 Origin { get; private set; }

    public bool Running => _running;

    /// <summary>Length of the motion in seconds at normal speed.</summary>
    protected abstract float Duration { get; }

    public void Play()
    {
        Origin = Transform.LocalPosition;
        _ts = Time.TimeScale;
        _t = 0;
        _running = true;
        OnPlay();
        Apply(_t, _ts);
    }

    /// <summary>Raises the whole path by <paramref name="dy"/> (local units), keeping the time it has run.</summary>
    public void Raise(float dy)
    {
        if (!_running) return;
        Origin += new Vector3(0, dy, 0);
        Apply(_t, _ts);
    }

    /// <summary>Reads what the motion starts from, before its first pose.</summary>
    protected virtual void OnPlay() { }

    /// <summary>Poses the copy <paramref name="t"/> seconds in; <paramref name="ts"/> stretches every time of the motion.</summary>
    protected abstract void Apply(float t, float ts);

    protected override void Update()
    {
        if (!_running) return;
        _t += Time.DeltaTime;
        Apply(_t, _ts);
        if (_t >= Duration * _ts)
        {
            _running = false;
            GameObject.SetActive(false);
        }
    }

    protected override void OnDisable() => _running = false;
}
