namespace Terrace.Engine.Effects;

/// <summary>A component whose opacity an <see cref="Animator"/> drives from its alpha keys.</summary>
public interface IAnimatedAlpha
{
    float Alpha { get; set; }
}
