namespace Terrace.Engine;

/// <summary>Build facts of the engine assembly.</summary>
public static class EngineInfo
{
    public const int ReferenceWidth = 1080;
}
