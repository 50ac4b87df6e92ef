namespace Terrace.Desktop.Window;

/// <summary>
/// Turns the window's state, sampled once a frame, into the application callbacks in the order a phone
/// gives them: minimising is leaving (focus lost, then paused), restoring is returning (resumed, then
/// focus gained), and focus changes of a visible window are just focus.
/// </summary>
public sealed class LifecycleMapper(Action<bool> sendFocus, Action<bool> sendPause)
{
    private bool _focused = true;
    private bool _paused;

    public void Update(bool windowFocused, bool minimised)
    {
        if (minimised)
        {
            if (_paused) return;
            if (_focused)
            {
                _focused = false;
                sendFocus(false);
            }
            _paused = true;
            sendPause(true);
            return;
        }
        if (_paused)
        {
            _paused = false;
            sendPause(false);
        }
        if (windowFocused != _focused)
        {
            _focused = windowFocused;
            sendFocus(windowFocused);
        }
    }
}
