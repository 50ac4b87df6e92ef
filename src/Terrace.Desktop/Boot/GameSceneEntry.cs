using System.Text.Json;
using Terrace.Engine.Runtime;
using Terrace.Game;
using Terrace.Game.Statistics;

namespace Terrace.Desktop.Boot;

/// <summary>The game itself: its entry registers its subsystems and loads its main scene.</summary>
public sealed class GameSceneEntry : IGameEntry
{
    public void Boot(World world) => GameEntry.Boot(world);

    public void WriteDump(World world, Utf8JsonWriter writer) => StatisticsDump.Write(writer);
}
