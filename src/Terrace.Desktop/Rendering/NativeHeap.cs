using System.Runtime.InteropServices;

namespace Terrace.Desktop.Rendering;

/// <summary>
/// Keeps freed native memory out of the resident size. Decoding on worker threads would give each
/// of them a glibc arena of its own, whose space stays with the process after the uploads free the
/// decoded copies: the arenas are capped at start-up, and trimmed once a burst of loading is over.
/// Does nothing off Linux or on a C library without these calls.
/// </summary>
internal static partial class NativeHeap
{
    private const int ArenaMaxOption = -8; // M_ARENA_MAX
    private const int Arenas = 2;

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    /// <summary>Caps the arenas made from now on; before the loading threads start.</summary>
    public static void LimitArenas()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallOpt(ArenaMaxOption, Arenas); }
        catch (EntryPointNotFoundException) { }
        catch (DllNotFoundException) { }
    }

    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (EntryPointNotFoundException) { } // a C library without it (musl)
        catch (DllNotFoundException) { }
    }
}
