using Terrace.Engine.Logging;

namespace Terrace.Engine.Resources;

/// <summary>An asynchronous load by path; <see cref="Asset"/> is null when the resource is missing or not a T.</summary>
public sealed class ResourceRequest<T> : AsyncRequest where T : class
{
    private readonly ResourceManager _manager;

    internal ResourceRequest(ResourceManager manager, string path, int requestFrame) : base(requestFrame)
    {
        _manager = manager;
        Path = path;
    }

    public string Path { get; }

    public T? Asset { get; private set; }

    /// <summary>Same as <see cref="AsyncRequest.Completed"/>, typed.</summary>
    public ResourceRequest<T> OnCompleted(Action<ResourceRequest<T>> callback)
    {
        Completed += _ => callback(this);
        return this;
    }

    internal override bool TryFinish()
    {
        try { Asset = _manager.Load<T>(Path); }
        catch (Exception e)
        {
            // A broken file is delivered as nothing, like a missing one, and said in the log.
            Log.Error($"Resource load failed: {e.Message}");
        }
        Finish();
        return true;
    }
}
