using Terrace.Engine.Logging;
using Terrace.Engine.Runtime;
using Terrace.Game.Core;

namespace Terrace.Game.Services;

/// <summary>Starts the app-events SDK and reports the app's activation.</summary>
public static class FacebookInit
{
    public static IFacebookSdk? Sdk { get; set; }

    static FacebookInit() => GameReset.Register(() => Sdk = null);

    public static void Init()
    {
        var sdk = Sdk;
        if (sdk == null) return;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }
        sdk.Init(
            () =>
            {
                if (sdk.IsInitialized) sdk.ActivateApp();
                else Log.Info("Failed to Initialize the Facebook SDK");
            },
            shown => World.Current.Time.TimeScale = shown ? 1f : 0f);
    }
}
