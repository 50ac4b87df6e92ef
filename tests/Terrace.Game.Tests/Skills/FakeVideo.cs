using Terrace.Game.Core;
using Terrace.Game.Ui;

namespace Terrace.Game.Tests.Skills;

/// <summary>A rewarded video the test finishes or interrupts; shows nothing and raises the run-out event when none is ready.</summary>
internal sealed class FakeVideo : IGameVideo
{
    public bool Ready { get; set; } = true;
    public int Shows { get; private set; }
    public int Interstitials { get; private set; }
    private Action? _reward;
    private Action? _closed;

    public bool Showing => _reward != null || _closed != null;

    public void Install() => GameContext.Current.Video = this;

    bool IGameVideo.HasVideo => Ready;

    void IGameVideo.BeginRequest() { }

    void IGameVideo.ShowInterstitial(bool notByTimer) => Interstitials++;

    public void ShowVideo(Action? reward, Action? closed, Action? opening)
    {
        if (!Ready)
        {
            MgrMsg.ADVRunOutOf.Invoke();
            return;
        }
        Shows++;
        _reward = reward;
        _closed = closed;
    }

    /// <summary>Watched to the end: reward, then closed.</summary>
    public void Finish()
    {
        var (reward, closed) = (_reward, _closed);
        _reward = _closed = null;
        reward?.Invoke();
        closed?.Invoke();
    }

    /// <summary>Closed early: no reward.</summary>
    public void Interrupt()
    {
        var closed = _closed;
        _reward = _closed = null;
        closed?.Invoke();
    }
}
