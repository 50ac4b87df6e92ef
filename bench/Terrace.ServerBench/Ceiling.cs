using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Terrace.ServerBench;

/// <summary>
/// The stack's ceiling: a minimal-API endpoint on Kestrel with HTTPS that parses the posted JSON
/// and answers, and does nothing else, to put the real server's figures beside.
/// </summary>
internal static class Ceiling
{
    public static async Task<int> RunAsync(BenchArgs args)
    {
        // With 0 the system picks a free port, which is why the address is printed only after the
        // start.
        var port = args.Int("port", 0);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Lives until RunAsync returns, so Kestrel can use it for every handshake.
        using var certificate = SelfSigned();
        builder.WebHost.ConfigureKestrel(kestrel =>
            kestrel.Listen(IPAddress.Loopback, port, listen =>
            {
                listen.Protocols = HttpProtocols.Http1;
                listen.UseHttps(certificate);
            }));
        var app = builder.Build();
        app.MapPost("/func", async (HttpRequest request) =>
        {
            // Parsing comes before the answer, so a body that is not JSON never gets the ok reply.
            using var document = await JsonDocument.ParseAsync(request.Body);
            return Results.Text("{\"ok\":true}", "application/json");
        });
        await app.StartAsync();
        Console.WriteLine($"ceiling listening on {app.Urls.First()}");
        await app.WaitForShutdownAsync();
        return 0;
    }

    private static X509Certificate2 SelfSigned()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        // Starting five minutes back tolerates a small clock difference.
        using var issued = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddMinutes(-5), DateTimeOffset.UtcNow.AddDays(1));
        // The export and reload give a certificate that carries its own private key, since both
        // key and issued are disposed on return.
        return X509CertificateLoader.LoadPkcs12(issued.Export(X509ContentType.Pkcs12), password: null);
    }
}
