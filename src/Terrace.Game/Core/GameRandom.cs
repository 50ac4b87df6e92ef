using Terrace.Engine.Runtime;

namespace Terrace.Game.Core;

/// <summary>
/// The game's chance (the stagger of pulses and energy balls): the world's own <see cref="Random"/>
/// when its host registered one (automation runs seed it, so a retaken screenshot is the same picture),
/// the shared one otherwise.
/// </summary>
public static class GameRandom
{
    public static float NextSingle() =>
        (World.CurrentOrNull?.Services.TryGet<Random>() ?? Random.Shared).NextSingle();
}
