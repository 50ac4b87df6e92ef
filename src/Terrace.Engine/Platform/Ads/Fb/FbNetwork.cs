namespace Terrace.Engine.Platform.Ads.Fb;

/// <summary>The FB Audience Network SDK of one world: its simulation and the registered test devices.</summary>
public sealed class FbNetwork
{
    private readonly List<string> _testDevices = new();

    internal FbNetwork(AdNetworkSim sim) => Sim = sim;

    public AdNetworkSim Sim { get; }

    public void AddTestDevice(string deviceId)
    {
        lock (_testDevices) _testDevices.Add(deviceId);
    }

    public IReadOnlyList<string> TestDevices
    {
        get { lock (_testDevices) return _testDevices.ToArray(); }
    }
}
