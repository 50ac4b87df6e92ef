using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Terrace.Server.Storage;

/// <summary>
/// Which file a path names (device and inode), to notice that a database file was deleted or
/// replaced while it was open: the open connections would go on writing into the unlinked file,
/// and everything acknowledged after that would be gone at the next start.
/// </summary>
internal readonly record struct FileIdentity(ulong Device, ulong Inode)
{
    /// <summary>The identity of the file at <paramref name="path"/>; null when it is missing, or not known on this system (then only existence counts).</summary>
    public static FileIdentity? Of(string path, out bool exists)
    {
        exists = File.Exists(path);
        if (!exists || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            return null;
        }

        var buffer = new byte[256];
        int result;
        try
        {
            result = Stat(path, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }

        if (result != 0)
        {
            exists = false;
            return null;
        }

        // Both lay out the device first and the inode at byte 8 (Linux: 64-bit device; macOS: 32-bit).
        var device = OperatingSystem.IsLinux()
            ? BinaryPrimitives.ReadUInt64LittleEndian(buffer)
            : BinaryPrimitives.ReadUInt32LittleEndian(buffer);
        return new FileIdentity(device, BinaryPrimitives.ReadUInt64LittleEndian(buffer.AsSpan(8)));
    }

    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);
}
