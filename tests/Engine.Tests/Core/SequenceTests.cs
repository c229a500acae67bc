/*
 * Tests sequences: iterators that a behaviour starts and the runtime resumes when the yielded wait
 * is over. Most tests run Steps, which logs once before and once after a single wait, and then
 * check how many frames pass before the second entry. A frame is 1/60 s, so waits in seconds turn
 * into frame counts. The rest covers what stops a sequence: its handle, hiding the object or
 * removing it, but not switching off the behaviour.
 */
using System.Collections;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Timing;

namespace Brambleton.Engine.Tests.Core;

public class SequenceTests
{
    /// <summary>
    /// The one frame run here takes the owner past its first-frame call, and clearing the list
    /// leaves later checks with frame and late calls only. It also counts towards FrameCount.
    /// </summary>
    private static (EngineFixture F, Recorder Owner) Fixture()
    {
        var f = new EngineFixture();
        var owner = f.Record(f.Runtime.Create("owner"));
        f.Frames();
        f.Events.Clear();
        return (f, owner);
    }

    /// <summary>
    /// An iterator's body does not run when the method is called, so "before wait" appears only
    /// once the sequence is really started. A null wait resumes on the next frame.
    /// </summary>
    private static IEnumerator Steps(List<string> log, object? wait)
    {
        log.Add("before wait");
        yield return wait;
        log.Add("after wait");
    }

    [Fact]
    public void ASequenceRunsToItsFirstWaitBeforeItsStarterGoesOn()
    {
        var (f, owner) = Fixture();
        var log = new List<string>();

        owner.StartSequence(Steps(log, null));
        log.Add("starter goes on");
        f.Frames();

        Assert.Equal(new[] { "before wait", "starter goes on", "after wait" }, log);
    }

    /// <summary>
    /// Half a second is 30 frames and a full second is 60. The cases test one frame to either side
    /// and leave out the exact count, where rounding of the summed frame times could tip the
    /// result.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 29, false)]
    [InlineData(0.5f, 31, true)]
    [InlineData(1f, 59, false)]
    [InlineData(1f, 61, true)]
    public void WaitsInSecondsFollowGameTime(float seconds, int frames, bool done)
    {
        var (f, owner) = Fixture();
        var log = new List<string>();
        owner.StartSequence(Steps(log, new WaitSeconds(seconds)));

        f.Frames(frames);

        Assert.Equal(done, log.Contains("after wait"));
    }

    [Fact]
    public void WaitsInSecondsDoNotEndWhileTimeStandsStill()
    {
        var (f, owner) = Fixture();
        var log = new List<string>();
        owner.StartSequence(Steps(log, new WaitSeconds(0.1f)));
        f.Runtime.Time.TimeScale = 0;

        // These 600 frames are ten seconds of unscaled time against a wait of 0.1 s, so the wait
        // must be counting game time.
        f.Frames(600);
        Assert.DoesNotContain("after wait", log);

        f.Runtime.Time.TimeScale = 1;
        // Eight frames are about 0.133 s, just past the wait, which shows that it goes on once the
        // time scale is back at 1.
        f.Frames(8);
        Assert.Contains("after wait", log);
    }

    [Fact]
    public void UnscaledWaitsRunWhileTimeStandsStill()
    {
        var (f, owner) = Fixture();
        var log = new List<string>();
        owner.StartSequence(Steps(log, new WaitUnscaledSeconds(0.1f)));
        f.Runtime.Time.TimeScale = 0;

        f.Frames(8);

        Assert.Contains("after wait", log);
    }

    [Fact]
    public void HidingTheObjectStopsItsSequencesButSwitchingTheBehaviourOffDoesNot()
    {
        var (f, owner) = Fixture();
        var hiddenLog = new List<string>();
        var switchedOffLog = new List<string>();
        var other = f.Record(f.Runtime.Create("other"));

        var stopped = owner.StartSequence(Steps(hiddenLog, null));
        var kept = other.StartSequence(Steps(switchedOffLog, null));
        // The owner's whole object is hidden, while on the other only the behaviour is switched
        // off. Both sequences were waiting in the same way, so any difference comes from the kind
        // of switch.
        owner.Object.SetActive(false);
        other.Enabled = false;
        f.Frames();

        Assert.True(stopped.WasStopped);
        Assert.DoesNotContain("after wait", hiddenLog);
        Assert.False(kept.WasStopped);
        Assert.Contains("after wait", switchedOffLog);
    }

    [Fact]
    public void RemovingTheObjectStopsItsSequences()
    {
        var (f, owner) = Fixture();
        var log = new List<string>();
        var s = owner.StartSequence(Steps(log, new WaitSeconds(0.1f)));

        f.Runtime.Destroy(owner.Object);
        // Twenty frames are about 0.33 s, well past the 0.1 s wait, so the missing entry is not
        // just a matter of time.
        f.Frames(20);

        Assert.True(s.WasStopped);
        Assert.DoesNotContain("after wait", log);
    }

    [Fact]
    public void AStoppedHandleStaysStoppedAndOthersRunOn()
    {
        var (f, owner) = Fixture();
        var first = new List<string>();
        var second = new List<string>();
        var a = owner.StartSequence(Steps(first, null));
        owner.StartSequence(Steps(second, null));

        owner.StopSequence(a);
        // Stopping the same handle a second time must do nothing and must leave the other sequence
        // running.
        owner.StopSequence(a);
        f.Frames();

        Assert.DoesNotContain("after wait", first);
        Assert.Contains("after wait", second);
    }

    [Fact]
    public void EndOfFrameWaitsResumeAfterLateFrameInTheSameFrame()
    {
        var (f, owner) = Fixture();
        owner.OnFrameAction = r =>
        {
            // The fixture has already used one frame, so count 3 is the second of the two frames
            // stepped below; the first shows an ordinary frame for comparison.
            if (r.Runtime!.Time.FrameCount == 3)
            {
                // Logging into the recorder's own sink puts the sequence's entries and the
                // lifecycle calls in one list, so their order can be compared.
                r.StartSequence(Steps(r.Sink, WaitEndOfFrame.Instance));
            }
        };

        f.Frames(2);

        Assert.Equal(new[] { "owner:frame", "owner:late", "owner:frame", "before wait", "owner:late", "after wait" }, f.Events);
    }

    [Fact]
    public void ASequenceCanWaitForAnother()
    {
        var (f, owner) = Fixture();
        var log = new List<string>();
        IEnumerator Inner()
        {
            yield return new WaitSeconds(0.2f);
            log.Add("inner done");
        }

        IEnumerator Outer()
        {
            // Yielding the handle returned by StartSequence holds the outer sequence until the
            // inner one is done. The inner wait takes about 12 of the 30 frames.
            yield return owner.StartSequence(Inner());
            log.Add("outer done");
        }

        owner.StartSequence(Outer());
        f.Frames(30);

        Assert.Equal(new[] { "inner done", "outer done" }, log);
    }

    [Fact]
    public void DelayedCallsRunOnceAfterTheirTime()
    {
        var (f, owner) = Fixture();
        var calls = 0;
        owner.Invoke(() => calls++, 0.25f);

        // A delay of 0.25 s is 15 frames, so 14 are too few. After 24 the count must be exactly 1,
        // which also shows that the call does not repeat.
        f.Frames(14);
        Assert.Equal(0, calls);
        f.Frames(10);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ASequenceOnAHiddenObjectDoesNotStart()
    {
        var (f, owner) = Fixture();
        var log = new List<string>();
        owner.Object.SetActive(false);

        var s = owner.StartSequence(Steps(log, null));

        // The handle is done at once and the log is empty, so not even the part before the first
        // wait has run.
        Assert.True(s.IsDone);
        Assert.Empty(log);
    }
}
