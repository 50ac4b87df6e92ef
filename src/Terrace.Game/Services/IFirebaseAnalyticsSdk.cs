namespace Terrace.Game.Services;

/// <summary>The analytics SDK: an asynchronous readiness check, then events with typed parameters.</summary>
public interface IFirebaseAnalyticsSdk
{
    /// <summary>"Available" when the SDK can be used; any other text names what is missing.</summary>
    Task<string> CheckAndFixDependenciesAsync();

    /// <summary>An empty slot in <paramref name="parameters"/> is a parameter the SDK could not type.</summary>
    void LogEvent(string name, FirebaseParameter?[] parameters);
}
