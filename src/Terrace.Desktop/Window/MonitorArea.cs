namespace Terrace.Desktop.Window;

/// <summary>A monitor's rectangle in desktop pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);
