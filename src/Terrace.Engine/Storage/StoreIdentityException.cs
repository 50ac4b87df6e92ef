namespace Terrace.Engine.Storage;

/// <summary>The file under the store's path is no longer the database it opened.</summary>
internal sealed class StoreIdentityException(string message) : IOException(message);
