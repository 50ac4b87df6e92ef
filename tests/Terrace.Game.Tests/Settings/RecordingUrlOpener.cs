using Terrace.Engine.Platform;

namespace Terrace.Game.Tests.Settings;

/// <summary>Remembers the addresses it was asked to open.</summary>
internal sealed class RecordingUrlOpener : IUrlOpener
{
    public readonly List<string> Opened = new();

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}
