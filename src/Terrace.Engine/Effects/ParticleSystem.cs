using System.Numerics;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Effects;

/// <summary>
/// Emits particles at a rate and in bursts for <see cref="MainDuration"/> seconds (then again if it
/// loops) and moves them on frame time. The draw list reads <see cref="Particles"/>: position, size,
/// colour and sprite of each, in the system's local space. Random starts come from <see cref="Seed"/>,
/// so a run is repeatable.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private List<Particle> _particles = new();
    private Random _random = new(1);
    private bool _emitting;
    private float _cycleTime;
    private int _emittedThisCycle;
    private int _burstIndex;

    /// <summary>Seconds of one emission cycle.</summary>
    public float MainDuration { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Starts playing whenever the object becomes active, as effects dropped into the scene expect.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; set; } = new();

    public float StartLifetime { get; set; } = 1f;
    public float StartSpeed { get; set; } = 100f;
    public float StartSize { get; set; } = 20f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Resource path of the particle picture; null draws a plain square.</summary>
    public string? Sprite { get; set; }

    /// <summary>Direction of travel in degrees, counter-clockwise from +x; 90 is up.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Width of the cone of start directions in degrees; 360 sends particles every way.</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Particles start at a random point within this radius of the centre.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Acceleration along y, units per second squared (negative pulls down).</summary>
    public float Gravity { get; set; }

    /// <summary>Fades each particle's alpha to 0 over its life.</summary>
    public bool FadeOut { get; set; }

    public int MaxParticles { get; set; } = 1000;

    public bool UseUnscaledTime { get; set; }

    public int Seed { get; set; } = 1;

    public IReadOnlyList<Particle> Particles => _particles;

    /// <summary>Emitting, or finished emitting with particles still alive.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsEmitting => _emitting;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _cycleTime;

    /// <summary>Starts a new cycle; a system already playing is left as it is.</summary>
    public void Play()
    {
        if (IsPlaying && _emitting) return;
        _random = new Random(Seed);
        _cycleTime = 0f;
        _emittedThisCycle = 0;
        _burstIndex = 0;
        _emitting = true;
        IsPlaying = true;
        Bursts.Sort((a, b) => a.Time.CompareTo(b.Time));
        EmitDue();
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        IsPlaying = false;
        if (clear) _particles.Clear();
    }

    public void Clear() => _particles.Clear();

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop(clear: true);

    protected internal override void Update()
    {
        var time = GameObject.World.Time;
        Simulate(UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var w = 0;
        for (var i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            var age = p.Age + dt;
            if (age >= p.Lifetime) continue;
            var velocity = p.Velocity + new Vector2(0, Gravity * dt);
            var color = FadeOut ? p.Color.WithAlpha(StartColor.A * (1f - age / p.Lifetime)) : p.Color;
            _particles[w++] = p with { Position = p.Position + velocity * dt, Velocity = velocity, Age = age, Color = color };
        }
        _particles.RemoveRange(w, _particles.Count - w);

        if (_emitting)
        {
            _cycleTime += dt;
            while (_cycleTime >= MainDuration)
            {
                // Finish the cycle's emission before wrapping or ending.
                var over = _cycleTime - MainDuration;
                _cycleTime = MainDuration;
                EmitDue();
                if (!Loop || MainDuration <= 0f)
                {
                    _emitting = false;
                    break;
                }
                _cycleTime = over;
                _emittedThisCycle = 0;
                _burstIndex = 0;
            }
            if (_emitting) EmitDue();
        }
        if (!_emitting && _particles.Count == 0) IsPlaying = false;
    }

    private void EmitDue()
    {
        // A small tolerance so 60 frames of 1/60 s count as one whole second.
        var due = (int)Math.Floor(EmissionRate * _cycleTime + 1e-4) - _emittedThisCycle;
        for (var i = 0; i < due; i++) Emit();
        _emittedThisCycle += Math.Max(due, 0);
        while (_burstIndex < Bursts.Count && Bursts[_burstIndex].Time <= _cycleTime + 1e-6f)
        {
            for (var i = 0; i < Bursts[_burstIndex].Count; i++) Emit();
            _burstIndex++;
        }
    }

    private void Emit()
    {
        if (_particles.Count >= MaxParticles) return;
        var angle = (Direction + (float)(_random.NextDouble() - 0.5) * Spread) * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var start = Vector2.Zero;
        if (ShapeRadius > 0)
        {
            var a = (float)(_random.NextDouble() * Math.PI * 2);
            var r = ShapeRadius * MathF.Sqrt((float)_random.NextDouble());
            start = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        _particles.Add(new Particle(start, dir * StartSpeed, StartSize, StartColor, 0f, StartLifetime, Sprite));
    }

    protected override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        _particles = new List<Particle>();
        Bursts = Bursts.Select(b => new ParticleBurst { Time = b.Time, Count = b.Count }).ToList();
        _emitting = false;
        IsPlaying = false;
    }
}
