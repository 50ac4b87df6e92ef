using Terrace.Engine.Runtime;
using Terrace.Engine.Storage;
using Terrace.Game.Core;
using Terrace.Game.Garden;
using Terrace.Game.Skills;
using Terrace.Game.State;

namespace Terrace.Sim.Garden;

/// <summary>
/// One start of the game, without a scene: the game's own managers (persistence, user, layers, skills,
/// offline bonus, growth clock) are created in the order the boot creates them, initialised from the
/// stored records, and pumped by the game's global update with 1/60 s frames, as the headless host
/// steps them. Leaving writes the full save the game writes on quit.
/// </summary>
public sealed class GardenSession : IDisposable
{
    public const float FrameDelta = 1f / 60f;
    public const int FramesPerSecond = 60;

    /// <summary>Frames of the game's boot at which the skills are read, the growth clock starts and play begins.</summary>
    public const int SkillsInitFrame = 12;
    public const int GrowthClockFrame = 22;
    public const int BootedFrame = 36;


    private readonly HeadlessHost _host;
    private readonly PreferenceStore _prefs;
    private readonly DateTimeOffset _opened;
    // The headless host's wall clock: the frames' seconds summed as it sums them.
    private double _stepped;
    private bool _ended;

    public GardenSession(GameTables tables, PreferenceStore prefs, DateTimeOffset now)
    {
        GameReset.All();
        _prefs = prefs;
        _opened = now;
        _host = new HeadlessHost(now);
        _host.World.Services.Set(prefs);
        tables.Apply();

        // The boot creates every start-up manager before the first global update, then its queue
        // initialises them one a frame; the growth clock joins with the garden scroll. The frames are
        // the boot's: they set the phase of each manager's once-a-second count.
        var persistence = CtrPersistence.instance;
        var user = ModelUser.instance;
        var layers = ModelLayers.instance;
        var skills = ModelSkills.instance;
        var offline = CtrOfflineBonus.instance;
        persistence.Init(null);
        user.Init(null);
        layers.Init(null);
        StepTo(SkillsInitFrame - 1);
        skills.Init(null);
        StepTo(GrowthClockFrame - 1);
        MgrCountTime.instance.Init(null);
        StepTo(BootedFrame - 2);
        offline.Init(null);
        StepTo(BootedFrame);
        Main.inited = true;
        Layers = layers;
        Skills = skills;
        Offline = offline;
    }

    public ModelLayers Layers { get; }
    public ModelSkills Skills { get; }
    public CtrOfflineBonus Offline { get; }
    public VirtualClock Clock => _host.Clock;
    public long Frames { get; private set; }

    /// <summary>Runs <paramref name="frames"/> frames of play: the global update with the time scale the skills set.</summary>
    public void Step(int frames)
    {
        var time = _host.World.Time;
        for (var i = 0; i < frames; i++)
        {
            _stepped += FrameDelta;
            SingleBase.BaseUpdate(MathF.Min(FrameDelta, time.MaximumDeltaTime) * time.TimeScale);
        }
        Frames += frames;
        // Nothing in the models reads the wall clock during a frame; it is set once after the steps.
        _host.Clock.Set(_opened + TimeSpan.FromSeconds(_stepped));
    }

    private void StepTo(int frame) => Step((int)(frame - Frames));

    /// <summary>Closing the game: the full save with the time of now, committed.</summary>
    public void Quit()
    {
        if (_ended) return;
        _ended = true;
        CtrPersistence.instance.save("");
        _prefs.Flush();
    }

    public void Dispose()
    {
        Quit();
        Main.inited = false;
    }
}
