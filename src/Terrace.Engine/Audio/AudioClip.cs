namespace Terrace.Engine.Audio;

/// <summary>A sound file known by its resource path; the backend decodes and plays the file itself.</summary>
public sealed class AudioClip
{
    public AudioClip(string path, float length, string? filePath = null)
    {
        Path = path;
        Length = length;
        FilePath = filePath;
    }

    /// <summary>Resource path without extension, e.g. "Sound/collect".</summary>
    public string Path { get; }

    /// <summary>Length in seconds; 0 when the file's header did not tell.</summary>
    public float Length { get; }

    /// <summary>The file on disk, when the clip came from one.</summary>
    public string? FilePath { get; }

    public override string ToString() => $"{Path} ({Length:0.###} s)";
}
