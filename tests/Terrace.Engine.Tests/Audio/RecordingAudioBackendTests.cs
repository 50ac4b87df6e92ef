/*
 * Checks that the recording backend keeps a bounded window of recent starts while its marks go on
 * counting every start. Both tests use a fixed clock and a small capacity, push far more starts
 * than fit, then compare the window with the running total.
 */
using Terrace.Engine.Audio;

namespace Terrace.Engine.Tests.Audio;

public sealed class RecordingAudioBackendTests
{
    private static readonly AudioClip Pop = new("Sound/pop", 0.5f);

    [Fact]
    public void OnlyARecentWindowIsKeptAndMarksStillFindWhatCameAfterThem()
    {
        var recording = new RecordingAudioBackend(now: () => 0, capacity: 4);
        for (var i = 0; i < 10; i++) recording.PlayOneShot(i, Pop, 1f);
        var mark = recording.Mark();
        for (var i = 10; i < 13; i++) recording.PlayOneShot(i, Pop, 1f);

        Assert.Equal(13, recording.Mark());
        Assert.Equal([10, 11, 12], recording.StartedSince(mark).Select(s => s.SourceId));
        // The window may hold between one and two capacities, so only its last four entries can be
        // predicted exactly.
        Assert.InRange(recording.Started.Count, 4, 8);
        Assert.Equal(12, recording.Started[^1].SourceId);
        // A mark from before the window gives what is left of it; the latest starts are always there.
        Assert.Equal(recording.Started, recording.StartedSince(0));
        Assert.Equal([9, 10, 11, 12], recording.StartedSince(0).Select(s => s.SourceId).TakeLast(4));
        Assert.Empty(recording.StartedSince(recording.Mark()));
    }

    [Fact]
    public void ALongSessionDoesNotGrowTheRecording()
    {
        var recording = new RecordingAudioBackend(now: () => 0, capacity: 64);
        // Fills the window well past its upper limit of 128 first, so that its growth is not
        // measured below.
        for (var i = 0; i < 1000; i++) recording.Play(i % 8, Pop, loop: false, 1f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100_000; i++)
        {
            recording.PlayOneShot(i % 8, Pop, 1f);
            recording.Play(i % 8, Pop, loop: false, 0.5f);
            recording.Release(i % 8);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(recording.Started.Count, 64, 128);
        // 1,000 warm-up starts plus two for each of 100,000 rounds; Release adds none.
        Assert.Equal(201_000, recording.Mark());
    }
}
