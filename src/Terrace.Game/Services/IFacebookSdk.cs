namespace Terrace.Game.Services;

/// <summary>The app-events SDK: initialise, report activation, and say when its screens hide the game.</summary>
public interface IFacebookSdk
{
    bool IsInitialized { get; }

    /// <summary><paramref name="onHideUnity"/> gets true when the game is shown again, false when hidden.</summary>
    void Init(Action onInitComplete, Action<bool> onHideUnity);

    void ActivateApp();
}
