using System.Globalization;
using Terrace.Engine.Runtime;
using Terrace.Game.Core;
using Terrace.Game.Services;
using Terrace.Game.Skills;
using Terrace.Game.State;
using Terrace.Game.Ui;

namespace Terrace.Game;

/// <summary>
/// The game's seams for one world, composed once by <see cref="GameEntry.Boot"/> and kept in
/// <see cref="World.Services"/>. Code reaches a seam through <see cref="Current"/>; a test replaces one
/// by setting it here. The managers' own statics (instances, the hub, the models) are not in it.
/// </summary>
public sealed class GameContext
{
    public GameContext(World world, IGameVideo video, ISkillFeedback feedback, ISkillPresentation skillPresentation)
    {
        World = world;
        Video = video;
        Feedback = feedback;
        SkillPresentation = skillPresentation;
    }

    public World World { get; }

    /// <summary>The wall clock of the world (real in a window, virtual headless).</summary>
    public TimeProvider Clock => World.Clock;

    /// <summary>Rewarded and interstitial videos as the garden and the skill screens ask for them.</summary>
    public IGameVideo Video { get; set; }

    /// <summary>Sound, toasts and the tutorial state as the skill screens and the offline bonus reach them.</summary>
    public ISkillFeedback Feedback { get; set; }

    /// <summary>What the skill model shows and plays when a skill starts or ends, composed once.</summary>
    public ISkillPresentation SkillPresentation { get; set; }

    /// <summary>Where other subsystems join the boot.</summary>
    public BootHooks Boot { get; } = new();

    /// <summary>Where other subsystems join the panel manager's start-up, and the routes to their panels.</summary>
    public UiHooks Panels { get; } = new();

    /// <summary>The device plugin the host registered (consent region, leaving the game); none on a bare world.</summary>
    public IDevicePlugin? DevicePlugin { get; set; }

    /// <summary>The app-events SDK.</summary>
    public required IFacebookSdk Facebook { get; set; }

    /// <summary>The analytics SDK events go to once its check passed.</summary>
    public required IFirebaseAnalyticsSdk Firebase { get; set; }

    /// <summary>Receives the server's answer to the ad configuration request (status code, body).</summary>
    public required HttpCallback AdConfigAnswer { get; set; }

    /// <summary>The tutorial's live progress once it runs (the settings record carries it).</summary>
    public IGuideProgress? GuideProgress { get; set; }

    /// <summary>The culture the device language is read from: the user's UI culture at boot.</summary>
    public CultureInfo Culture { get; set; } = CultureInfo.CurrentUICulture;

    /// <summary>System memory of the device in MB, as the host reported it at boot.</summary>
    public long SystemMemoryMegabytes { get; set; } = 8192;

    /// <summary>The current world's context; a world that was not booted gets the default composition on first use.</summary>
    public static GameContext Current => Of(World.Current);

    public static GameContext Of(World world)
    {
        var context = world.Services.TryGet<GameContext>();
        if (context != null) return context;
        context = GameEntry.Compose(world);
        world.Services.Set(context);
        return context;
    }
}
