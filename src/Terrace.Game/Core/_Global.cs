using Terrace.Engine.Runtime;

namespace Terrace.Game.Core;

/// <summary>Process-wide constants and the values measured at start.</summary>
public static class _Global
{
    public const float CanvasWidth = 1080f;

    /// <summary>Devices under this much system memory skip screen effects.</summary>
    public const int LowMemoryMegabytes = 700;

    public static float CanvasHight;
    public static bool lowLevel;

    /// <summary>The saved-data generation; older saves are migrated only when it is 0.</summary>
    public static int version;

    static _Global() => GameReset.Register(() =>
    {
        CanvasHight = 0;
        lowLevel = false;
        version = 0;
    });

    public static void Init(long systemMemoryMegabytes, float uiRootHeight)
    {
        // Reserve and drop a block so later growth of the heap is smooth.
        var reserve = new char[1_000_000];
        reserve[999_999] = 'a';
        GC.KeepAlive(reserve);
        lowLevel = systemMemoryMegabytes < LowMemoryMegabytes;
        CanvasHight = uiRootHeight;
    }
}
