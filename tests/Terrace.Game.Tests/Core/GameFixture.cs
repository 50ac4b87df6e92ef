using Terrace.Engine.Runtime;
using Terrace.Game.Core;

namespace Terrace.Game.Tests.Core;

/// <summary>A fresh headless world with the game's statics cleared.</summary>
internal static class GameFixture
{
    public static HeadlessHost NewHost(DateTimeOffset? start = null)
    {
        GameReset.All();
        return new HeadlessHost(start);
    }
}
