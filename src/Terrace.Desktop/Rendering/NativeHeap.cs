using System.Runtime.InteropServices;

namespace Terrace.Desktop.Rendering;

/// <summary>
/// Hands freed native memory back to the system. Decoding on worker threads leaves the decoded
/// copies' space in glibc's per-thread arenas after the upload frees them; trimming once a burst of
/// loading is over keeps that out of the resident size. Does nothing off Linux.
/// </summary>
internal static partial class NativeHeap
{
    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (EntryPointNotFoundException) { } // a C library without it (musl)
        catch (DllNotFoundException) { }
    }
}
