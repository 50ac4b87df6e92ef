using System.Numerics;

namespace Terrace.Engine.Platform;

/// <summary>Facts about the device the game runs on.</summary>
public interface IDeviceInfo
{
    int SystemMemoryMB { get; }
    int GraphicsMemoryMB { get; }
    string Model { get; }
    string DeviceName { get; }

    /// <summary>Stable across runs on one device.</summary>
    string UniqueId { get; }

    /// <summary>Screen (window) size in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Culture name of the user's language, e.g. "en-US".</summary>
    string Language { get; }

    string AppVersion { get; }
    string PackageId { get; }
    Reachability InternetReachability { get; }
}
