/*
 * Plays short clips frame by frame, with the runtime's Calm switch off and on, and checks what
 * reaches the object's rotation, scale, colour and event log. Each test builds its own fixture and
 * sets Calm before the object exists, then records the largest values seen over the frames,
 * because a flash or shake leaves no trace once its clip has ended. The last test needs no
 * runtime: it only builds a clip.
 */
using Brambleton.Engine.Animation;
using Brambleton.Engine.Tests.Core;

namespace Brambleton.Engine.Tests.Animation;

/// <summary>Calm motion in the animation step: the calm keys of a clip, lively clips over at once, slower loops.</summary>
public class CalmMotionTests
{
    /// <summary>A shake with a calm form that holds still, and an event half way that must fire once either way.</summary>
    private static AnimationClip Shake() =>
        new AnimationClip("Shake", 0.4f)
            .Rotation("", (0, 0), (0.1f, -15), (0.2f, 15), (0.3f, -15), (0.4f, 0))
            .Scale("", (0, 1), (0.2f, 1.2f), (0.4f, 1))
            .Event(0.2f, nameof(EventProbe.Ping))
            .WhenCalm(c => c.Rotation("", (0, 0)));

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AShakeWithCalmKeysHoldsStillYetKeepsItsOtherTracksAndEvents(bool calm, bool shakes)
    {
        // The component that plays the clip must make no difference, so the same expectations run
        // for the state machine and for the legacy player.
        foreach (var byAnimator in new[] { false, true })
        {
            var f = new EngineFixture();
            f.Runtime.Animation.Calm = calm;
            var o = f.Runtime.Create("shaken");
            var probe = o.AddComponent(new EventProbe());
            if (byAnimator)
            {
                var controller = new AnimatorController("c").State("Idle").State("Shake", Shake()).Trigger("go")
                    .FromAny("Shake", Condition.Trigger("go")).TransitionAfter("Shake", "Idle", 1f);
                o.AddComponent(new Animator { Controller = controller }).SetTrigger("go");
            }
            else
            {
                o.AddComponent(new LegacyAnimation().Add(Shake())).Play("Shake");
            }

            var widest = 0f;
            var biggest = 0f;
            // Peaks are gathered after each frame, since the clip ends at rotation 0 and scale 1
            // and the final pose would look the same either way.
            for (var i = 0; i < 40; i++)
            {
                f.Frames();
                widest = MathF.Max(widest, MathF.Abs(o.LocalRotation));
                biggest = MathF.Max(biggest, o.LocalScale.X);
            }

            // The shake peaks at 15 degrees and the scale at 1.2, so limits of 5 and 1.1 still
            // hold when no frame lands exactly on a key.
            Assert.Equal(shakes, widest > 5);
            Assert.True(biggest > 1.1f, "the calm form lost the clip's other track");
            Assert.Equal(["Ping"], probe.Calls);
        }
    }

    [Theory]
    [InlineData(false, 0.7f)]
    [InlineData(true, 0f)]
    public void ALivelyClipInAnAnimatorIsOverBeforeItIsSeenAndRunsItsEventsOnce(bool calm, float brightest)
    {
        var f = new EngineFixture();
        f.Runtime.Animation.Calm = calm;
        var o = f.Runtime.Create("flash");
        var image = o.AddComponent(new Brambleton.Engine.Interface.Image());
        var probe = o.AddComponent(new EventProbe());
        var flash = new AnimationClip("Flash", 0.5f) { Lively = true }
            .Alpha("", (0, 0), (0.1f, 0.7f), (0.2f, 0), (0.3f, 0.7f), (0.5f, 0))
            .Event(0.25f, nameof(EventProbe.Ping));
        var controller = new AnimatorController("c").State("Idle").State("Flash", flash).Trigger("go")
            .FromAny("Flash", Condition.Trigger("go")).TransitionAfter("Flash", "Idle", 1f);
        var animator = o.AddComponent(new Animator { Controller = controller });
        animator.SetTrigger("go");

        var seen = 0f;
        for (var i = 0; i < 40; i++)
        {
            f.Frames();
            // Full opacity counts as nothing seen, so an image left at alpha 1 is not mistaken for
            // a flash; only values between 0 and 1 raise the maximum.
            seen = MathF.Max(seen, image.Color.A < 1 ? image.Color.A : 0);
        }

        // Compared to one decimal, because a frame may fall just beside the 0.7 key.
        Assert.Equal(brightest, seen, 1);
        Assert.Equal(["Ping"], probe.Calls);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void AnAnimatorsLoopsRunAtTheCalmSpeed()
    {
        var f = new EngineFixture();
        f.Runtime.Animation.Calm = true;
        var o = f.Runtime.Create("ticker");
        // Ten seconds is far longer than the expected reading of about 1, so the loop cannot have
        // wrapped before it is read.
        var controller = new AnimatorController("c").State("Tick", new AnimationClip("Tick", 10f, loop: true).Rotation("", (0, 0), (10, 360)));
        var animator = o.AddComponent(new Animator { Controller = controller });

        f.Frames(121);

        Assert.InRange(animator.StateTime, 0.99f, 1.01f);
    }

    [Fact]
    public void ACalmTrackWithNothingToReplaceIsRefusedWhereTheClipIsBuilt()
    {
        // The clip has only an alpha track, so a calm rotation has no counterpart; the error must
        // come while building and name the clip.
        var e = Assert.Throws<ArgumentException>(() =>
            new AnimationClip("Blink", 0.3f).Alpha("", (0, 1), (0.3f, 0)).WhenCalm(c => c.Rotation("", (0, 0))));
        Assert.Contains("Blink", e.Message, StringComparison.Ordinal);
    }
}
