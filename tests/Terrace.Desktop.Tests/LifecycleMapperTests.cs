/*
 * Feeds window states to a LifecycleMapper and records its callbacks, which come only when a state
 * differs from the last one. One mapper serves the whole test, so each step starts from the state
 * the step before left.
 */
using Terrace.Desktop.Window;

namespace Terrace.Desktop.Tests;

public sealed class LifecycleMapperTests
{
    [Fact]
    public void WindowStatesBecomeCallbacksInTheOrderAPhoneGivesThem()
    {
        var calls = new List<string>();
        var mapper = new LifecycleMapper(f => calls.Add(f ? "focus" : "unfocus"), p => calls.Add(p ? "pause" : "resume"));

        mapper.Update(windowFocused: true, minimised: false);
        Assert.Empty(calls);
        mapper.Update(windowFocused: false, minimised: false);
        mapper.Update(windowFocused: true, minimised: false);
        Assert.Equal(["unfocus", "focus"], calls);

        calls.Clear();
        mapper.Update(windowFocused: false, minimised: true);
        // The same state again adds no calls.
        mapper.Update(windowFocused: false, minimised: true);
        Assert.Equal(["unfocus", "pause"], calls);

        calls.Clear();
        // Coming back mirrors leaving: resume precedes focus, as unfocus preceded pause.
        mapper.Update(windowFocused: true, minimised: false);
        Assert.Equal(["resume", "focus"], calls);

        // Minimised while already unfocused: only the pause is new.
        calls.Clear();
        mapper.Update(windowFocused: false, minimised: false);
        mapper.Update(windowFocused: false, minimised: true);
        // Restored but still unfocused, so resume comes without focus.
        mapper.Update(windowFocused: false, minimised: false);
        Assert.Equal(["unfocus", "pause", "resume"], calls);
    }
}
