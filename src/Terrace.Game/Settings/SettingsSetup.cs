using Terrace.Engine.Platform;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Game.Config;
using Terrace.Game.Core;
using Terrace.Game.Garden.Scroll;
using Terrace.Game.Garden.TopBar;
using Terrace.Game.Notifications;
using Terrace.Game.Services;
using Terrace.Game.Ui;
using EngineSettings = Terrace.Engine.Platform.Settings;

namespace Terrace.Game.Settings;

/// <summary>
/// Joins sound, the Back key, the rating prompt, notifications and the consent notice to the boot. The
/// game's entry runs <see cref="Setup"/> once per boot, before the scene loads.
/// </summary>
public static class SettingsSetup
{
    /// <summary>The object holding the keyboard's shortcuts: Space and Enter, M, and the garden's scroll keys.</summary>
    public const string KeyboardShortcuts = "KeyboardShortcuts";

    /// <param name="settings">The host's settings; read from the assets folder, environment and arguments when null.</param>
    public static void Setup(World world) => Setup(world, world.Services.TryGet<EngineSettings>());

    public static void Setup(World world, EngineSettings? settings)
    {
        settings ??= EngineSettings.FromProcess(GameAssets.Root, Environment.GetCommandLineArgs().Skip(1));
        RateSettings.StorePage = settings.GetString(RateSettings.StorePageKey, RateSettings.DefaultStorePage);
        var context = GameContext.Of(world);
        context.Panels.AfterLanguage += () => CtrRate.instance.Init(null);
        context.Panels.OpenSettings = () => MgrUI.instance.showPop<SettingPanelScript>(true, null);
        context.Boot.AfterManagers += AfterManagers;
    }

    /// <summary>The end of boot: sound, then notifications, then the consent check; and the Back key and the shortcuts from now on.</summary>
    public static void AfterManagers()
    {
        MgrSound.instance.Init(null);
        NotificationController.Init();
        GDPRPopup.showGDPR();
        if (World.Current.Find(BackKeyWatcher.ObjectName, includeInactive: true) == null)
        {
            var watcher = new GameObject(BackKeyWatcher.ObjectName);
            watcher.DontDestroyOnLoad();
            watcher.AddComponent<BackKeyWatcher>();
        }
        if (World.Current.Find(KeyboardShortcuts, includeInactive: true) == null)
        {
            var keys = new GameObject(KeyboardShortcuts);
            keys.DontDestroyOnLoad();
            keys.AddComponent<DefaultButtonKeys>();
            keys.AddComponent<MuteKey>();
            keys.AddComponent<GardenScrollKeys>();
        }
    }
}
