/*
 * Activates the app at once when the SDK is already initialised, otherwise from the completion
 * callback, and holds the time scale at 0 while the SDK's screens hide the game.
 */
using Terrace.Engine.Logging;
using Terrace.Engine.Runtime;

namespace Terrace.Game.Services;

/// <summary>Starts the app-events SDK and reports the app's activation.</summary>
public static class FacebookInit
{
    public static void Init()
    {
        var sdk = GameContext.Current.Facebook;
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
