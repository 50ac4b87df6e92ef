namespace Terrace.Game.Services;

/// <summary>The device values that dots, registration and crash reports describe.</summary>
public sealed record DeviceFacts
{
    public string VersionName { get; init; } = "";
    public string EngineVersion { get; init; } = "";
    public string PackageName { get; init; } = "";
    public string OSVersion { get; init; } = "";
    public string Model { get; init; } = "";
    public string DeviceName { get; init; } = "";
    public int GraphicsMemoryMegabytes { get; init; }
    public int MemoryMegabytes { get; init; }
    public string UniqueId { get; init; } = "";
    public int ScreenWidth { get; init; }
    public int ScreenHeight { get; init; }
}
