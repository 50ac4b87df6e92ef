using System.Runtime.InteropServices;

namespace Terrace.Desktop.Rendering;

/// <summary>
/// Keeps freed native memory out of the resident size. Decoding on worker threads would give each
/// of them a glibc arena of its own, whose space stays with the process after the uploads free the
/// decoded copies: the arenas are capped at start-up, and trimmed once a burst of loading is over.
/// Large blocks (decoded pictures, glyph atlases, texture storage) are always mapped on their own, so
/// freeing one gives its pages back: by default glibc raises that threshold to the largest block freed
/// so far, and the next pictures and atlases land in the heap, where the holes they leave stay
/// resident. The heap's top is not trimmed on every free instead, which would fault the pages a frame
/// uses back in every frame. Does nothing off Linux or on a C library without these calls.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThresholdOption = -1; // M_TRIM_THRESHOLD
    private const int MmapThresholdOption = -3; // M_MMAP_THRESHOLD
    private const int ArenaMaxOption = -8; // M_ARENA_MAX
    private const int Arenas = 2;
    private const int MappedFrom = 256 * 1024;
    private const int TrimmedFrom = 64 * 1024 * 1024;

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    /// <summary>Caps the arenas made from now on and fixes the thresholds; at the start of the program.</summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(ArenaMaxOption, Arenas);
            MallOpt(MmapThresholdOption, MappedFrom);
            MallOpt(TrimThresholdOption, TrimmedFrom);
        }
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
