using Terrace.Engine.Scene;

namespace Terrace.Engine.Resources;

/// <summary>The frame hook of a world's resources: delivers finished requests during Update.</summary>
internal sealed class ResourceRunner : Behaviour
{
    internal ResourceManager? Manager { get; set; }

    protected internal override void Update() => Manager?.DeliverFinished(GameObject.World.Time.FrameCount);
}
