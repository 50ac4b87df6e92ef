using Terrace.Engine.Scene;

namespace Terrace.Game.Core;

/// <summary>Points where other subsystems join the boot; each is optional.</summary>
public sealed class BootHooks
{
    /// <summary>Registration, the analytics handlers, the resend of failed dots, the analytics SDKs.</summary>
    public Action? StartAnalytics;

    /// <summary>Shows the loading screen with the canvas match (1 = height, 0 = width).</summary>
    public Action<Main, float>? ShowLoading;

    /// <summary>Sound, notifications and the consent check, one frame before the fade.</summary>
    public Action? AfterManagers;

    /// <summary>Starts the loading-screen fade.</summary>
    public Action<Main>? FadeLoading;
}
