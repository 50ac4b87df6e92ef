using Terrace.Engine.Scene;

namespace Terrace.Game.Core;

/// <summary>Points where other subsystems join the boot; each is optional.</summary>
public sealed class BootHooks
{
    /// <summary>Registration, the analytics handlers, the resend of failed dots, the analytics SDKs.</summary>
    public Action? StartAnalytics;

    /// <summary>Sound, notifications and the consent check, one frame before the fade.</summary>
    public Action? AfterManagers;
}
