namespace Terrace.Server.Storage;

internal enum RegistrationOutcome
{
    Created,
    Updated,

    /// <summary>The device is known and the request did not prove it is that device: nothing was changed.</summary>
    SecretRequired,
}

/// <summary>What a registration did, with the device's user id unless it was refused.</summary>
internal sealed record RegistrationResult(string? UserId, RegistrationOutcome Outcome);
