namespace Terrace.Server.Settings;

/// <summary>Storage each client may use per UTC day, so that small uploads cannot fill the disk.</summary>
internal sealed class QuotaSettings
{
    /// <summary>Bytes of dots and crash reports one device (by its hashed id) may have stored per day.</summary>
    public long DeviceBytesPerDay { get; set; } = 8L * 1024 * 1024;

    /// <summary>Bytes of crash reports (decompressed) from one remote address per day, whatever device ids they name.</summary>
    public long AddressCrashBytesPerDay { get; set; } = 32L * 1024 * 1024;

    /// <summary>Devices tracked per day at most; beyond it new devices are counted by their address.</summary>
    public int MaxTrackedClients { get; set; } = 200_000;
}
