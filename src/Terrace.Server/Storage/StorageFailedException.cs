namespace Terrace.Server.Storage;

/// <summary>The store cannot keep what it is given; requests are answered 503 rather than acknowledged.</summary>
internal sealed class StorageFailedException(string reason, Exception? inner = null) : Exception(reason, inner);
