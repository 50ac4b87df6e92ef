namespace Terrace.Server.Storage;

/// <summary>
/// A registration request. <see cref="DeviceKey"/> is a hash of the device identity, never the
/// identifier itself; <see cref="NewUserId"/> is used only when the device is not known yet.
/// </summary>
internal sealed record DeviceRegistration(
    string DeviceKey,
    string NewUserId,
    DateTimeOffset At,
    string Model,
    string Os,
    string Language,
    string Description);
