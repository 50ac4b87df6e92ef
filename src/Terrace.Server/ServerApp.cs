/*
 * Assembles the server and hands back an application that is ready to run but not yet listening.
 * CreateAsync reads the settings, loads or creates the certificate, secret and dashboard token in
 * the data folder, registers the services, then builds the app, migrates the store and maps the
 * routes. Order matters: the folder must exist before anything is kept in it, and the store must
 * be migrated before requests arrive. Kestrel's callback runs later and shares the endpoints
 * object and the connection cap with the registered services.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Terrace.Server.Dashboard;
using Terrace.Server.Endpoints;
using Terrace.Server.Hosting;
using Terrace.Server.Security;
using Terrace.Server.Settings;
using Terrace.Server.Storage;

namespace Terrace.Server;

/// <summary>Builds the whole server: settings, certificate, storage, limits and routes.</summary>
internal static class ServerApp
{
    private static readonly Dictionary<string, string> SwitchMappings = new()
    {
        ["--data-dir"] = "Terrace:DataDir",
        ["--database"] = "Terrace:Database",
    };

    /// <summary>Creates the application with its database migrated; <paramref name="configure"/> lets tests add settings or loggers.</summary>
    public static async Task<WebApplication> CreateAsync(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args });
        // Added after the builder's own sources, so "--data-dir x" overrides a Terrace:DataDir
        // from a settings file or the environment.
        builder.Configuration.AddCommandLine(args, SwitchMappings);
        builder.Logging.AddSimpleConsole(options =>
        {
            options.SingleLine = true;
            options.TimestampFormat = "HH:mm:ss ";
        });
        // Runs before the settings are read, so what it adds to the configuration counts, and
        // before TryAddSingleton below, so a TimeProvider it registers is kept.
        configure?.Invoke(builder);

        // A snapshot taken at start: limits passed on from it stay fixed, while StorageQuota reads
        // current values through the options monitor.
        var settings = builder.Configuration.GetSection(ServerSettings.SectionName).Get<ServerSettings>() ?? new ServerSettings();
        var dataDir = settings.ResolveDataDir();
        PrivateFile.CreateFolder(dataDir);
        var certificate = ServerCertificate.LoadOrCreate(dataDir, TimeProvider.System, out var certificateCreated);
        // Checked here so that a wildcard or a host name never reaches Kestrel unless remote listening is allowed.
        var listeners = ListenAddress.ParseAll(builder.Configuration[WebHostDefaults.ServerUrlsKey], settings.AllowRemote);
        // The endpoints are bound below; Kestrel would otherwise warn that they override the "urls" setting.
        builder.WebHost.UseSetting(WebHostDefaults.ServerUrlsKey, "");
        // Blank has to be caught here, because ParseAll would turn it into the default public
        // address.
        var adminListeners = string.IsNullOrWhiteSpace(settings.AdminUrls) ? [] : ListenAddress.ParseAll(settings.AdminUrls, settings.AllowRemote);
        var secret = ServerSecret.Load(settings.Secret, dataDir);
        var dashboard = DashboardAccess.Load(settings.DashboardToken, dataDir, out var newDashboardToken);
        var descriptorLimit = DescriptorLimit.Read();
        var limits = settings.Connections;
        // Zero or less means derive the cap: a descriptor limit of 1024 gives 512, and an
        // unlimited one gives 524,288.
        var maxConnections = limits.MaxConnections > 0 ? limits.MaxConnections : DescriptorLimit.DefaultMaxConnections(descriptorLimit);
        var endpoints = new ServerEndpoints();

        // The callback runs when Kestrel's options are resolved from the built container, which is
        // why it can use the ConnectionGate registered further down. The endpoint lists stay empty
        // until then.
        builder.WebHost.ConfigureKestrel(kestrel =>
            KestrelSetup.Configure(kestrel, settings, maxConnections, certificate, listeners, adminListeners, endpoints));

        builder.Services.Configure<ServerSettings>(builder.Configuration.GetSection(ServerSettings.SectionName));
        builder.Services.TryAddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(endpoints);
        // Gets the same cap as Kestrel, from which it works out when to tighten the per-address
        // limit: with 512 connections, from 384 open ones.
        builder.Services.AddSingleton(services => new ConnectionGate(
            Math.Max(1, limits.MaxConnectionsPerAddress), maxConnections, Math.Max(1, limits.MaxConnectionsPerAddressUnderPressure),
            services.GetRequiredService<RefusalLog>()));
        // Created by the container and so disposed by it at shutdown, which logs the counts still
        // pending.
        builder.Services.AddSingleton(services => new RefusalLog(
            services.GetRequiredService<ILoggerFactory>(), services.GetRequiredService<TimeProvider>(), TimeSpan.FromSeconds(Math.Max(1, settings.RefusalLogSeconds))));
        // The container disposes what a factory returns once it has been resolved, but not an
        // instance passed in directly, as the secret is.
        builder.Services.AddSingleton(_ => certificate);
        builder.Services.AddSingleton(secret);
        builder.Services.AddSingleton<DeviceHasher>();
        builder.Services.AddSingleton<DeviceToken>();
        builder.Services.AddSingleton(dashboard);
        builder.Services.AddSingleton<StorageQuota>();
        var store = EventStoreFactory.Create(settings.Database, dataDir, Math.Max(0, settings.DotRetentionDays));
        builder.Services.AddSingleton<IEventStore>(_ => store);
        builder.Services.AddDeviceRateLimits(settings.RateLimit);

        var app = builder.Build();
        // Awaited before the app is returned, so a failed migration stops the start instead of
        // surfacing in requests. Retention comes second because it works on the migrated database.
        await store.MigrateAsync(CancellationToken.None);
        await store.ApplyRetentionAsync(app.Services.GetRequiredService<TimeProvider>().GetUtcNow(), CancellationToken.None);

        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Terrace.Server");
        var key = PublicKeyFingerprint.Of(certificate);
        log.LogInformation("Storage: {Database} ({Dialect}), data folder {DataDir}",
            settings.Database is { Length: > 0 } ? "configured connection" : "terrace.db", store.Dialect.Name, dataDir);
        log.LogInformation("Connections: at most {MaxConnections} open, {PerAddress} per address (descriptor limit {DescriptorLimit})",
            maxConnections, limits.MaxConnectionsPerAddress, descriptorLimit);
        // The long factor keeps the product from overflowing when the limit is int.MaxValue. With
        // a limit of 1024 the warning starts at 769, so the derived cap of 512 does not trigger
        // it.
        if (maxConnections > descriptorLimit * 3L / 4)
        {
            log.LogWarning("Terrace:Connections:MaxConnections {MaxConnections} is close to the descriptor limit {DescriptorLimit}", maxConnections, descriptorLimit);
        }

        log.LogInformation(
            "Server public key{Created}: spki-sha256-base64={SpkiSha256Base64} rsa-public-key-hex={KeyHex} spki-base64={SpkiBase64} spki-hex={SpkiHex}",
            certificateCreated ? " (new certificate)" : "", key.SpkiSha256Base64, key.KeyHex, key.SpkiBase64, key.SpkiHex);

        if (newDashboardToken is not null)
        {
            // Shown this once: only its hash is kept, so a lost token is replaced by deleting that file.
            log.LogWarning("Dashboard token (new, shown only now; only its hash is kept in {File}): {DashboardToken}",
                DashboardAccess.HashFileName, newDashboardToken);
        }

        log.LogInformation("Dashboard: {Where}", adminListeners.Count > 0 ? "on the admin listener only" : "on the public listener, with its token");

        // Added first so that it wraps the rate limiter and the routes; an exception thrown in a
        // handler passes through it on the way out.
        app.UseMiddleware<RejectionMiddleware>();
        app.UseRateLimiter();
        app.MapGet("/healthz", HealthEndpoint.HandleAsync);
        app.MapPost("/func", DotEndpoint.HandleAsync);
        app.MapPost("/register", RegisterEndpoint.HandleAsync);
        app.MapPost("/crash/report", CrashEndpoint.HandleAsync);
        app.MapMethods("/xpp/adca", [HttpMethods.Get, HttpMethods.Post], AdConfigEndpoint.Handle);
        // The admin listener is demanded only if one is configured; without one, no connection
        // carries the mark that AdminListener sets.
        app.MapGet("/", DashboardPage.HandleAsync).AddEndpointFilter(dashboard.Filter(adminOnly: adminListeners.Count > 0));
        return app;
    }
}
