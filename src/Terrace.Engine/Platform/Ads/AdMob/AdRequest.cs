namespace Terrace.Engine.Platform.Ads.AdMob;

/// <summary>What an AdMob load asks for: here only the test devices that should get test ads.</summary>
public sealed class AdRequest
{
    private AdRequest(IReadOnlyList<string> testDevices) => TestDevices = testDevices;

    public IReadOnlyList<string> TestDevices { get; }

    public sealed class Builder
    {
        private readonly List<string> _devices = new();

        public Builder AddTestDevice(string deviceId)
        {
            _devices.Add(deviceId);
            return this;
        }

        public AdRequest Build() => new(_devices.ToArray());
    }
}
