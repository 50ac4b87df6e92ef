using System.Text.Json;
using Terrace.Engine.Runtime;

namespace Terrace.Desktop.Boot;

/// <summary>
/// What the host starts once the world, its services and the preferences are ready. The game's own
/// scene plugs in here (see <see cref="GameEntries"/>); until then the demo scene is the first screen.
/// </summary>
public interface IGameEntry
{
    /// <summary>Builds the first scene into <paramref name="world"/>.</summary>
    void Boot(World world);

    /// <summary>Adds the game's own members to an automation dump (inside its JSON object).</summary>
    void WriteDump(World world, Utf8JsonWriter writer) { }
}
