/*
 * Supplies the components that the template and scene tests fill from JSON and then inspect.
 * TemplateProbe takes plain values and records what its Awake could see, while LinkProbe takes
 * references to an object, a transform and a component.
 */
using System.Numerics;
using Terrace.Engine.Rendering;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Tests.Resources;

internal enum ProbeMode { Idle, Busy }

internal sealed class ProbeStep
{
    public string Name { get; set; } = "";
    public float Seconds { get; set; }
}

/// <summary>A component with one property of every kind templates can set.</summary>
internal sealed class TemplateProbe : Behaviour
{
    public string? Label { get; set; }
    public bool Flag { get; set; }
    public int Count { get; set; }
    public float Speed { get; set; }
    public ProbeMode Mode { get; set; }
    public Vector2 Offset { get; set; }
    public Color Tint { get; set; }
    public string[] Words { get; set; } = [];
    public SpriteBorder? Border { get; set; }
    public List<ProbeStep> Steps { get; set; } = new();
    /// <summary>
    /// Shares its storage with Count, so setting either changes both. A negative value throws
    /// before Count is touched, which lets a test see how the loader reports a setter that refuses
    /// a value.
    /// </summary>
    public int Positive
    {
        get => Count;
        set => Count = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "must not be negative");
    }

    public string AwakeSaw { get; private set; } = "";

    /// <summary>
    /// Keeps three cases apart: an empty string if Awake has not run, "none" if it ran without a
    /// target, and otherwise the target's name.
    /// </summary>
    protected internal override void Awake() => AwakeSaw = Target == null ? "none" : Target.Name;

    public GameObject? Target { get; set; }
}

/// <summary>Holds references of the three kinds a template can point at.</summary>
internal sealed class LinkProbe : Component
{
    public GameObject? Object { get; set; }
    public Transform? Place { get; set; }
    public TemplateProbe? Probe { get; set; }
}
