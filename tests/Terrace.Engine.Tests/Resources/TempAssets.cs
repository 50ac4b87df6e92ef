/*
 * Gives a test its own assets folder on disk, fills it and hands it to a world. The constructor
 * makes the root with two subfolders, the writers add deeper folders as needed and return the same
 * instance so that calls chain, and Attach ends the chain by pointing a world at the root. The
 * owner must call Dispose to delete the tree.
 */
using Terrace.Engine.Resources;
using Terrace.Engine.Runtime;

namespace Terrace.Engine.Tests.Resources;

/// <summary>An assets folder in a temp directory, written file by file by a test.</summary>
internal sealed class TempAssets : IDisposable
{
    public TempAssets()
    {
        // The GUID keeps the folders of tests running in parallel apart.
        Root = Path.Combine(Path.GetTempPath(), "terrace-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Resources"));
        Directory.CreateDirectory(Path.Combine(Root, "StreamingAssets"));
    }

    public string Root { get; }

    /// <summary>Writes a file under "Resources/".</summary>
    public TempAssets Resource(string relative, string text) => Write(Path.Combine("Resources", relative), text);

    public TempAssets Resource(string relative, byte[] bytes)
    {
        var file = Path.Combine(Root, "Resources", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return this;
    }

    public TempAssets Streaming(string relative, string text) => Write(Path.Combine("StreamingAssets", relative), text);

    private TempAssets Write(string relative, string text)
    {
        var file = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return this;
    }

    public ResourceManager Attach(World world) => world.UseAssetsRoot(Root);

    public void Dispose()
    {
        // An IOException, such as from a file still in use, leaves the folder behind instead of
        // failing the test; other exceptions still propagate.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
