namespace Terrace.Game.Services;

/// <summary>A typed parameter as the analytics SDK takes it: exactly one of the three values is set.</summary>
public sealed record FirebaseParameter(string Name, string? StringValue = null, long? LongValue = null, double? DoubleValue = null);
