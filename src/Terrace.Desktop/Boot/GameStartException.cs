namespace Terrace.Desktop.Boot;

/// <summary>The entry could not build its first scene; the message says why, in one line.</summary>
public sealed class GameStartException(string message) : Exception(message);
