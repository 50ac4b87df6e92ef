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

    private static readonly TimeSpan FrameSpan = TimeSpan.FromSeconds(FrameDelta);

    private readonly HeadlessHost _host;
    private readonly PreferenceStore _prefs;
    private bool _ended;

    public GardenSession(GameTables tables, PreferenceStore prefs, DateTimeOffset now)
    {
        GameReset.All();
        _prefs = prefs;
        _host = new HeadlessHost(now);
        _host.World.Services.Set(prefs);
        tables.Apply();

        // The boot creates every start-up manager before the first global update, then initialises them
        // one by one; the growth clock joins with the garden scroll. Only the models take part here.
        var persistence = CtrPersistence.instance;
        var user = ModelUser.instance;
        var layers = ModelLayers.instance;
        var skills = ModelSkills.instance;
        var offline = CtrOfflineBonus.instance;
        persistence.Init(null);
        user.Init(null);
        layers.Init(null);
        skills.Init(null);
        MgrCountTime.instance.Init(null);
        offline.Init(null);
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
            _host.Clock.Advance(FrameSpan);
            SingleBase.BaseUpdate(MathF.Min(FrameDelta, time.MaximumDeltaTime) * time.TimeScale);
        }
        Frames += frames;
    }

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
