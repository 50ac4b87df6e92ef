/*
 * Turns ad callbacks into pollable flags and handler calls for four events: loaded, failed,
 * opening and closed. An On… call raises the flag, if its event has one, and then fires the
 * current list, not the persistent one. A Set…Event call copies the persistent list over the
 * current one and adds a one-shot, whose wrapper makes the same copy once it has run. Register
 * persistent handlers first, since the SetEver… and AddAdEver… calls leave the current list as it
 * is.
 */
namespace Terrace.Game.Ads;

/// <summary>
/// What one ad request reports: flags the game polls (set here, cleared only by their consumer) and,
/// per event, a current handler list that fires and a persistent list that the current one is reset to.
/// A one-shot handler runs on the next firing only; persistent ones on every firing. Network threads
/// call the <c>On…</c> operations; every list change is atomic.
/// </summary>
public class VLAdListener
{
    /// <summary>
    /// Volatile, so a flag raised on a network thread becomes visible to the polling thread without
    /// a lock.
    /// </summary>
    private volatile bool _closed;
    private volatile bool _loaded;

    private VLAdLoadedEventHandler? _loadedEvent, _everLoadedEvent;
    private VLAdFailedEventHandler? _failedEvent, _everFailedEvent;
    private VLEventHandler? _openingEvent, _everOpeningEvent;
    private VLEventHandler? _closedEvent, _everClosedEvent;

    public bool closed { get => _closed; set => _closed = value; }
    public bool loaded { get => _loaded; set => _loaded = value; }

    /// <summary>
    /// Hands out a snapshot: delegates are immutable, so a firing in progress finishes on the list
    /// it read even if a handler swaps the field meanwhile.
    /// </summary>
    public VLAdLoadedEventHandler? AdLoadedEvent => Volatile.Read(ref _loadedEvent);
    public VLAdLoadedEventHandler? AdEverLoadedEvent => Volatile.Read(ref _everLoadedEvent);
    public VLAdFailedEventHandler? AdFailedToLoadEvent => Volatile.Read(ref _failedEvent);
    public VLAdFailedEventHandler? AdEverFailedToLoadEvent => Volatile.Read(ref _everFailedEvent);
    public VLEventHandler? AdOpeningEvent => Volatile.Read(ref _openingEvent);
    public VLEventHandler? AdEverOpeningEvent => Volatile.Read(ref _everOpeningEvent);
    public VLEventHandler? AdClosedEvent => Volatile.Read(ref _closedEvent);
    public VLEventHandler? AdEverClosedEvent => Volatile.Read(ref _everClosedEvent);

    public virtual void OnAdLoaded(object? sender, string adId)
    {
        // Raised before the handlers run, so a handler that checks the flag already finds it true.
        loaded = true;
        AdLoadedEvent?.Invoke(sender, adId);
    }

    /// <summary>
    /// Sets no flag: a poller can't tell a failure from a load still running, so only handlers
    /// learn of it.
    /// </summary>
    public virtual void OnAdFailedToLoad(object? sender, string adId, string errorCode) => AdFailedToLoadEvent?.Invoke(sender, adId, errorCode);

    public virtual void OnAdOpening(object? sender, EventArgs? e) => AdOpeningEvent?.Invoke(sender, e);

    public virtual void OnAdClosed(object? sender, EventArgs? e)
    {
        closed = true;
        AdClosedEvent?.Invoke(sender, e);
    }

    public virtual void SetEverLoadedEvent(VLAdLoadedEventHandler? handler) => SetEver(ref _everLoadedEvent, handler);

    /// <summary>
    /// Example with persistent handler P and one-shot H: this call makes the current list P and H,
    /// the next firing runs both and resets the list to P, and the firing after that runs P alone.
    /// </summary>
    public virtual void SetLoadedEvent(VLAdLoadedEventHandler? handler)
    {
        // Resetting first drops a one-shot still waiting from an earlier call, so one-shots set
        // here don't pile up. It also drops handlers that AddAdLoadedEvent put on the current
        // list.
        AtomicHandlers.Replace(ref _loadedEvent, AdEverLoadedEvent);
        // Null therefore means "cancel the pending one-shot": the persistent handlers remain in
        // place.
        if (handler == null) return;
        // The list holds this wrapper, not the handler itself, so a waiting one-shot is withdrawn
        // by setting null rather than by passing the handler to RemoveAdLoadedEvent.
        AtomicHandlers.Add(ref _loadedEvent, (s, id) =>
        {
            handler(s, id);
            // Reads the persistent list at firing time, so persistent handlers added since the
            // one-shot was set take part from the next firing.
            AtomicHandlers.Replace(ref _loadedEvent, AdEverLoadedEvent);
        });
    }

    public virtual void SetEverFailedToLoadEvent(VLAdFailedEventHandler? handler) => SetEver(ref _everFailedEvent, handler);

    public virtual void SetFailedToLoadEvent(VLAdFailedEventHandler? handler)
    {
        AtomicHandlers.Replace(ref _failedEvent, AdEverFailedToLoadEvent);
        if (handler == null) return;
        AtomicHandlers.Add(ref _failedEvent, (s, id, code) =>
        {
            handler(s, id, code);
            AtomicHandlers.Replace(ref _failedEvent, AdEverFailedToLoadEvent);
        });
    }

    public virtual void SetEverOpeningEvent(VLEventHandler? handler) => SetEver(ref _everOpeningEvent, handler);

    public virtual void SetOpeningEvent(VLEventHandler? handler)
    {
        AtomicHandlers.Replace(ref _openingEvent, AdEverOpeningEvent);
        if (handler == null) return;
        AtomicHandlers.Add(ref _openingEvent, (s, e) =>
        {
            handler(s, e);
            AtomicHandlers.Replace(ref _openingEvent, AdEverOpeningEvent);
        });
    }

    public virtual void SetEverClosedEvent(VLEventHandler? handler) => SetEver(ref _everClosedEvent, handler);

    public virtual void SetClosedEvent(VLEventHandler? handler)
    {
        AtomicHandlers.Replace(ref _closedEvent, AdEverClosedEvent);
        if (handler == null) return;
        AtomicHandlers.Add(ref _closedEvent, (s, e) =>
        {
            handler(s, e);
            AtomicHandlers.Replace(ref _closedEvent, AdEverClosedEvent);
        });
    }

    /// <summary>
    /// A handler added straight to a current list is not wrapped: it runs on each firing until it
    /// is removed or the list is next reset.
    /// </summary>
    public void AddAdLoadedEvent(VLAdLoadedEventHandler? h) => AtomicHandlers.Add(ref _loadedEvent, h);
    public void RemoveAdLoadedEvent(VLAdLoadedEventHandler? h) => AtomicHandlers.Remove(ref _loadedEvent, h);
    /// <summary>
    /// Edits to a persistent list take effect when the matching current list is next reset, not at
    /// once.
    /// </summary>
    public void AddAdEverLoadedEvent(VLAdLoadedEventHandler? h) => AtomicHandlers.Add(ref _everLoadedEvent, h);
    public void RemoveAdEverLoadedEvent(VLAdLoadedEventHandler? h) => AtomicHandlers.Remove(ref _everLoadedEvent, h);
    public void AddAdFailedToLoadEvent(VLAdFailedEventHandler? h) => AtomicHandlers.Add(ref _failedEvent, h);
    public void RemoveAdFailedToLoadEvent(VLAdFailedEventHandler? h) => AtomicHandlers.Remove(ref _failedEvent, h);
    public void AddAdEverFailedToLoadEvent(VLAdFailedEventHandler? h) => AtomicHandlers.Add(ref _everFailedEvent, h);
    public void RemoveAdEverFailedToLoadEvent(VLAdFailedEventHandler? h) => AtomicHandlers.Remove(ref _everFailedEvent, h);
    public void AddAdOpeningEvent(VLEventHandler? h) => AtomicHandlers.Add(ref _openingEvent, h);
    public void RemoveAdOpeningEvent(VLEventHandler? h) => AtomicHandlers.Remove(ref _openingEvent, h);
    public void AddAdEverOpeningEvent(VLEventHandler? h) => AtomicHandlers.Add(ref _everOpeningEvent, h);
    public void RemoveAdEverOpeningEvent(VLEventHandler? h) => AtomicHandlers.Remove(ref _everOpeningEvent, h);
    public void AddAdClosedEvent(VLEventHandler? h) => AtomicHandlers.Add(ref _closedEvent, h);
    public void RemoveAdClosedEvent(VLEventHandler? h) => AtomicHandlers.Remove(ref _closedEvent, h);
    public void AddAdEverClosedEvent(VLEventHandler? h) => AtomicHandlers.Add(ref _everClosedEvent, h);
    public void RemoveAdEverClosedEvent(VLEventHandler? h) => AtomicHandlers.Remove(ref _everClosedEvent, h);

    /// <summary>A handler joins the persistent list; null empties it.</summary>
    private protected static void SetEver<T>(ref T? everList, T? handler) where T : Delegate
    {
        if (handler == null) AtomicHandlers.Replace(ref everList, null);
        else AtomicHandlers.Add(ref everList, handler);
    }
}
