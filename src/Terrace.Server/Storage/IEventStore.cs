namespace Terrace.Server.Storage;

/// <summary>Where everything the game posts ends up.</summary>
internal interface IEventStore
{
    Task MigrateAsync(CancellationToken cancellationToken);

    Task<long> AddDotAsync(DotRecord dot, CancellationToken cancellationToken);

    /// <summary>Registers a device, or finds it again; returns the user id it holds.</summary>
    Task<string> RegisterAsync(DeviceRegistration registration, CancellationToken cancellationToken);

    Task<long> AddCrashAsync(CrashRecord crash, CancellationToken cancellationToken);

    Task<DashboardData> ReadDashboardAsync(DashboardQuery query, CancellationToken cancellationToken);
}
