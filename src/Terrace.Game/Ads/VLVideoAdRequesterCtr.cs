using Terrace.Game.Core;

namespace Terrace.Game.Ads;

/// <summary>
/// Moves each rewarded-video requester to its next stage one frame after a stage failed. The list is
/// guarded: network threads remove a requester whose chain ran out.
/// </summary>
public sealed class VLVideoAdRequesterCtr : SingleMono<VLVideoAdRequesterCtr>
{
    private readonly object _gate = new();
    private readonly List<VLVideoAdRequester> _requesters = new();

    /// <summary>The requesters that are active or waiting, as a copy.</summary>
    public List<VLVideoAdRequester> listRequester
    {
        get { lock (_gate) return _requesters.ToList(); }
    }

    internal void Add(VLVideoAdRequester r)
    {
        lock (_gate)
            if (!_requesters.Contains(r)) _requesters.Add(r);
    }

    internal void Remove(VLVideoAdRequester r)
    {
        lock (_gate) _requesters.Remove(r);
    }

    public override void DoUpdate()
    {
        base.DoUpdate();
        VLVideoAdRequester[] pass;
        lock (_gate) pass = _requesters.ToArray();
        foreach (var r in pass)
        {
            if (!r.fail) continue;
            r.Retry();
        }
    }
}
