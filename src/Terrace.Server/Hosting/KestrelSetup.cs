/*
 * Applies the connection settings to Kestrel and opens the public and admin listeners. Configure
 * sets the server-wide limits first, then passes each address to the local function Bind, which
 * stacks the connection middleware and records the endpoint in ServerEndpoints. The ConnectionGate
 * is resolved once, so connections to different listeners count towards the same per-address
 * total.
 */
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Terrace.Server.Settings;

namespace Terrace.Server.Hosting;

/// <summary>Kestrel's limits and endpoints: every listener behind the per-address gate, the admin ones marked.</summary>
internal static class KestrelSetup
{
    public static void Configure(KestrelServerOptions kestrel, ServerSettings settings, int maxConnections, X509Certificate2 certificate,
        IReadOnlyList<ListenAddress> listeners, IReadOnlyList<ListenAddress> adminListeners, ServerEndpoints endpoints)
    {
        var limits = settings.Connections;
        kestrel.AddServerHeader = false;
        // One cap covers all routes, so it has to admit the larger kind of body: with settings of
        // 1,000 and 5,000 bytes, a body of 3,000 passes here whatever its route.
        kestrel.Limits.MaxRequestBodySize = Math.Max(settings.MaxJsonBytes, settings.MaxCrashUploadBytes);
        kestrel.Limits.MaxRequestHeadersTotalSize = 32 * 1024;
        kestrel.Limits.MaxRequestLineSize = 8 * 1024;
        kestrel.Limits.MaxConcurrentConnections = maxConnections;
        // Kestrel throws on a negative count here and on timeouts that are not positive, hence the
        // lower bounds.
        kestrel.Limits.MaxConcurrentUpgradedConnections = Math.Max(0, limits.MaxUpgradedConnections);
        kestrel.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(Math.Max(1, limits.KeepAliveSeconds));
        kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(Math.Max(1, limits.RequestHeadersSeconds));
        var gate = kestrel.ApplicationServices.GetRequiredService<ConnectionGate>();

        void Bind(ListenAddress listener, List<ServerEndpoints.BoundEndpoint> into, bool admin) =>
            kestrel.Listen(listener.Address, listener.Port, listen =>
            {
                // Keeps the ListenOptions, not the configured port, because port 0 is replaced by
                // a real one only when the socket is bound.
                into.Add(new ServerEndpoints.BoundEndpoint(listen, listener.Https));
                // Connection middleware runs in the order it is added; after UseHttps, the gate
                // would act only once a handshake was done.
                listen.Use(gate.Wrap);
                if (admin)
                {
                    listen.Use(AdminListener.Mark);
                }

                if (listener.Https)
                {
                    listen.UseHttps(https =>
                    {
                        https.ServerCertificate = certificate;
                        https.HandshakeTimeout = TimeSpan.FromSeconds(Math.Max(1, limits.HandshakeSeconds));
                    });
                }
            });

        foreach (var listener in listeners)
        {
            Bind(listener, endpoints.Public, admin: false);
        }

        foreach (var listener in adminListeners)
        {
            Bind(listener, endpoints.Admin, admin: true);
        }
    }
}
