namespace Terrace.Server.Storage;

/// <summary>
/// A registration request. <see cref="DeviceKey"/> is a keyed hash of the device identity, never the
/// identifier itself (<see cref="LegacyDeviceKey"/> is the unkeyed hash older rows were stored under);
/// <see cref="NewUserId"/> is used only when the device is not known yet.
/// </summary>
internal sealed record DeviceRegistration(
    string DeviceKey,
    string NewUserId,
    DateTimeOffset At,
    string Model,
    string Os,
    string Language,
    string Description,
    string? LegacyDeviceKey = null);
