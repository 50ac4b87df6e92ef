namespace Terrace.Server.Storage;

/// <summary>Where everything the game posts ends up.</summary>
internal interface IEventStore
{
    Task MigrateAsync(CancellationToken cancellationToken);

    /// <summary>Whether writes can be kept: null when they can, else why not.</summary>
    Task<string?> CheckAsync(CancellationToken cancellationToken);

    /// <summary>Completes once the dot is durably stored.</summary>
    Task AddDotAsync(DotRecord dot, CancellationToken cancellationToken);

    /// <summary>
    /// Registers a new device, or updates a known one when <paramref name="provenUserId"/> (from its
    /// device secret) is the user id it holds; a known device without that proof is left unchanged.
    /// </summary>
    Task<RegistrationResult> RegisterAsync(DeviceRegistration registration, string? provenUserId, CancellationToken cancellationToken);

    Task<long> AddCrashAsync(CrashRecord crash, CancellationToken cancellationToken);

    Task<DashboardData> ReadDashboardAsync(DashboardQuery query, CancellationToken cancellationToken);
}
