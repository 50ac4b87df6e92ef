/*
 * Reward callbacks sit in two delegates: a persistent one and the current list, and only the
 * current list is invoked by OnAdRewarded. Setting a persistent or a one-shot handler rebuilds the
 * current list from the persistent one; a one-shot is appended behind it and resets the list after
 * it has run. The SetEver overrides extend the same reset to the loaded, failed, opening and
 * closed events.
 */
namespace Terrace.Game.Ads;

/// <summary>
/// The listener of a rewarded-video request: adds the <see cref="rewarded"/> flag and the reward event.
/// Here a persistent handler also resets the current list at once, dropping a pending one-shot handler.
/// </summary>
public class VLRewardVedioAdListener : VLAdListener
{
    private volatile bool _rewarded;
    private VLAdRewardEventHandler? _rewardedEvent, _everRewardedEvent;

    public bool rewarded { get => _rewarded; set => _rewarded = value; }

    public VLAdRewardEventHandler? AdRewardedEvent => Volatile.Read(ref _rewardedEvent);
    public VLAdRewardEventHandler? AdEverRewardedEvent => Volatile.Read(ref _everRewardedEvent);

    public override void SetEverLoadedEvent(VLAdLoadedEventHandler? handler)
    {
        base.SetEverLoadedEvent(handler);
        SetLoadedEvent(null);
    }

    public override void SetEverFailedToLoadEvent(VLAdFailedEventHandler? handler)
    {
        base.SetEverFailedToLoadEvent(handler);
        SetFailedToLoadEvent(null);
    }

    public override void SetEverOpeningEvent(VLEventHandler? handler)
    {
        base.SetEverOpeningEvent(handler);
        SetOpeningEvent(null);
    }

    public override void SetEverClosedEvent(VLEventHandler? handler)
    {
        base.SetEverClosedEvent(handler);
        SetClosedEvent(null);
    }

    public virtual void OnAdRewarded(object? sender, VLReward? reward)
    {
        // Set before the event, so handlers already read true, and set even when no handler is
        // attached. This class does not clear it again.
        rewarded = true;
        AdRewardedEvent?.Invoke(sender, reward);
    }

    public void SetEverRewardEvent(VLAdRewardEventHandler? handler)
    {
        // The persistent handler must be stored first, because SetRewardEvent copies it into the
        // current list.
        SetEver(ref _everRewardedEvent, handler);
        SetRewardEvent(null);
    }

    public void SetRewardEvent(VLAdRewardEventHandler? handler)
    {
        AtomicHandlers.Replace(ref _rewardedEvent, AdEverRewardedEvent);
        if (handler == null) return;
        // With persistent P and one-shot H the list is P, H; after one reward it is P alone. The
        // persistent field is read again at that moment, so a P changed meanwhile is picked up,
        // while handlers added through AddAdRewardedEvent are dropped.
        AtomicHandlers.Add(ref _rewardedEvent, (s, r) =>
        {
            handler(s, r);
            AtomicHandlers.Replace(ref _rewardedEvent, AdEverRewardedEvent);
        });
    }

    public void AddAdRewardedEvent(VLAdRewardEventHandler? h) => AtomicHandlers.Add(ref _rewardedEvent, h);
    public void RemoveAdRewardedEvent(VLAdRewardEventHandler? h) => AtomicHandlers.Remove(ref _rewardedEvent, h);
    /// <summary>
    /// Touches only the persistent delegate; the current list follows at the next SetRewardEvent or
    /// when a one-shot finishes.
    /// </summary>
    public void AddAdEverRewardedEvent(VLAdRewardEventHandler? h) => AtomicHandlers.Add(ref _everRewardedEvent, h);
    public void RemoveAdEverRewardedEvent(VLAdRewardEventHandler? h) => AtomicHandlers.Remove(ref _everRewardedEvent, h);
}
