using Terrace.Engine.Runtime;

namespace Terrace.Engine.Resources;

/// <summary>The read-only data shipped beside the resources (configuration texts), of the current world.</summary>
public static class StreamingAssets
{
    /// <summary>Reads "assets/StreamingAssets/" + <paramref name="relativePath"/>; completes on a later frame.</summary>
    public static TextRequest FetchTextAsync(string relativePath) => World.Current.Resources().FetchTextAsync(relativePath);
}
