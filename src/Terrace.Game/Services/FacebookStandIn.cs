using Terrace.Engine.Logging;

namespace Terrace.Game.Services;

/// <summary>The app-events SDK on the desktop: initialises at once and counts activations; it has no screens of its own.</summary>
public sealed class FacebookStandIn(bool initialises = true) : IFacebookSdk
{
    public bool IsInitialized { get; private set; }

    public int Activations { get; private set; }

    /// <summary>The hide callback the game gave, so a test can play the SDK covering the game.</summary>
    public Action<bool>? HideCallback { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        HideCallback = onHideUnity;
        IsInitialized = initialises;
        onInitComplete();
    }

    public void ActivateApp()
    {
        Activations++;
        Log.Info("Facebook: app activated");
    }
}
