namespace Terrace.Engine.Storage;

/// <summary>The preference file exists but cannot be used as it stands.</summary>
internal sealed class DamagedDatabaseException(string message, Exception? inner = null) : Exception(message, inner);
