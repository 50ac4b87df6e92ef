namespace Terrace.Server.Endpoints;

/// <summary>Log category of the intake endpoints.</summary>
internal sealed class IntakeLog;
