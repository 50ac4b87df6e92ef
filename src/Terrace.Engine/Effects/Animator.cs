using System.Numerics;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Effects;

/// <summary>
/// Plays keyframe states on its object: anchored position, scale, z rotation and alpha (given to every
/// <see cref="IAnimatedAlpha"/> component of the object). Time runs on game time times
/// <see cref="Speed"/>; <see cref="NormalizedTime"/> keeps counting past 1 (a finished one-shot state
/// reads above 1, a loop's whole part counts its rounds), while the pose holds at the state's end.
/// </summary>
public sealed class Animator : Behaviour
{
    private Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private AnimatorState? _current;
    private float _time;

    public List<AnimatorState> States { get; set; } = new();

    /// <summary>The state played on enable; the first state when null.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Multiplies the passage of time; 0 holds the pose where it is.</summary>
    public float Speed { get; set; } = 1f;

    public bool UseUnscaledTime { get; set; }

    public AnimatorState? CurrentState => _current;

    public string? CurrentStateName => _current?.Name;

    /// <summary>Seconds into the current state divided by its duration.</summary>
    public float NormalizedTime => _current == null || _current.Duration <= 0 ? 0f : _time / _current.Duration;

    /// <summary>The alpha of the last pose; 1 when no key sets it.</summary>
    public float Alpha { get; private set; } = 1f;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetBool(string name, bool value)
    {
        _bools[name] = value;
        if (_current?.MirrorWhen == name) Apply();
    }

    public bool IsInState(string name) => _current?.Name == name;

    /// <summary>Starts <paramref name="state"/> at <paramref name="normalizedTime"/> of its length.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        _current = States.FirstOrDefault(s => s.Name == state)
            ?? throw new ArgumentException($"Animator on \"{Name}\" has no state \"{state}\"", nameof(state));
        _time = normalizedTime * _current.Duration;
        Apply();
    }

    protected internal override void OnEnable()
    {
        var start = DefaultState ?? (States.Count > 0 ? States[0].Name : null);
        if (start != null) Play(start);
    }

    protected internal override void Update()
    {
        if (_current == null) return;
        var t = GameObject.World.Time;
        _time += (UseUnscaledTime ? t.UnscaledDeltaTime : t.DeltaTime) * Speed;
        Apply();
    }

    private void Apply()
    {
        var state = _current;
        if (state == null || state.Keys.Count == 0) return;
        var local = state.Loop && state.Duration > 0 ? _time % state.Duration : Math.Min(_time, state.Duration);
        var mirror = state.MirrorWhen != null && GetBool(state.MirrorWhen);
        var flip = new Vector2(mirror ? -1 : 1, 1);
        var tr = Transform;
        if (Sample(state.Keys, local, k => k.Position) is { } pos) tr.AnchoredPosition = pos * flip;
        if (Sample(state.Keys, local, k => k.Scale) is { } scale) tr.LocalScale = new Vector3(scale * flip, tr.LocalScale.Z);
        if (Sample(state.Keys, local, k => k.Rotation is { } r ? new Vector2(r, 0) : null) is { } rot) tr.LocalRotationZ = mirror ? -rot.X : rot.X;
        if (Sample(state.Keys, local, k => k.Alpha is { } a ? new Vector2(a, 0) : null) is { } alpha)
        {
            Alpha = alpha.X;
            var targets = new List<IAnimatedAlpha>();
            GameObject.GetComponents(targets);
            foreach (var target in targets) target.Alpha = Alpha;
        }
    }

    /// <summary>Linear between the keys around <paramref name="time"/> that set the channel; held beyond the ends.</summary>
    private static Vector2? Sample(List<AnimatorKey> keys, float time, Func<AnimatorKey, Vector2?> channel)
    {
        AnimatorKey? before = null, after = null;
        foreach (var k in keys)
        {
            if (channel(k) == null) continue;
            if (k.Time <= time && (before == null || k.Time >= before.Time)) before = k;
            if (k.Time >= time && (after == null || k.Time < after.Time)) after = k;
        }
        if (before == null && after == null) return null;
        if (before == null) return channel(after!);
        if (after == null || after.Time <= before.Time) return channel(before);
        var f = (time - before.Time) / (after.Time - before.Time);
        return Vector2.Lerp(channel(before)!.Value, channel(after)!.Value, f);
    }

    protected override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        _bools = new Dictionary<string, bool>(_bools, StringComparer.Ordinal);
        _current = null;
        _time = 0;
    }
}
