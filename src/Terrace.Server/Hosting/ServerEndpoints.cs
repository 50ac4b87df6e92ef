using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Terrace.Server.Hosting;

/// <summary>The endpoints the server bound, with their real ports once it has started (port 0 picks one).</summary>
internal sealed class ServerEndpoints
{
    public List<BoundEndpoint> Public { get; } = [];

    public List<BoundEndpoint> Admin { get; } = [];

    internal sealed record BoundEndpoint(ListenOptions Listen, bool Https)
    {
        public Uri Url => new($"{(Https ? "https" : "http")}://{Listen.IPEndPoint}/");
    }
}
