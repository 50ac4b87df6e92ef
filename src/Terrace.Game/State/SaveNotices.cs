using Terrace.Engine.Storage;
using Terrace.Game.I18n;
using Terrace.Game.Ui;

namespace Terrace.Game.State;

/// <summary>
/// Tells the player about the store while the game runs: a flush that keeps failing (once, then again
/// every minute of play until it works), the moment saving works again, rows skipped at open, and
/// what the store mended on its own.
/// </summary>
internal sealed class SaveNotices
{
    public const double RepeatSeconds = 60;

    private bool _failing;
    private double _lastToastAt = double.NegativeInfinity;
    private bool _skippedTold;

    public void Report(PreferenceStore store, bool flushed, double playSeconds)
    {
        if (!_skippedTold)
        {
            _skippedTold = true;
            var skipped = store.UnreadableRows.Count;
            if (skipped > 0) Toast(ModelLanguage.GetValue("{0} stored values could not be read and were skipped", skipped));
        }
        if (store.TakeNotice() != null) Toast(ModelLanguage.GetValue("The save file was damaged by another program; progress was saved to a new file"));

        if (flushed)
        {
            if (_failing) Toast(ModelLanguage.GetValue("Progress is saved again"));
            _failing = false;
            return;
        }
        if (_failing && playSeconds - _lastToastAt < RepeatSeconds) return;
        _failing = true;
        _lastToastAt = playSeconds;
        Toast(ModelLanguage.GetValue("Progress is not being saved: {0}", CtrPersistence.Screen(store.LastFlushError ?? "unknown error")));
    }

    /// <summary>The last message handed to the toasts, for tests and the log.</summary>
    public string? Last { get; private set; }

    private void Toast(string message)
    {
        Last = message;
        Terrace.Engine.Logging.Log.Warning("Toast: " + message);
        if (ToastMgr.HasInstance) ToastMgr.instance.ShowMaxlevtoast(message);
    }
}
