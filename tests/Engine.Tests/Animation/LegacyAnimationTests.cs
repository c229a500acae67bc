/*
 * Plays clips through a LegacyAnimation inside a running engine and checks rotation, play state
 * and events after a counted number of frames. Build makes one object with an EventProbe and two
 * clips, and the tests drive it with Play, Stop and Frames. The first frame after Play shows the
 * clip at time 0 and later ones advance it by 1/60 s, hence the frame counts written as 1 + n.
 */
using Brambleton.Engine.Animation;
using Brambleton.Engine.Tests.Core;

namespace Brambleton.Engine.Tests.Animation;

public class LegacyAnimationTests
{
    /// <summary>
    /// Turns the object itself (empty path) evenly from 0 to the given degrees in half a second,
    /// then calls Say with the clip's name at the end.
    /// </summary>
    private static AnimationClip Turn(string name, float degrees, bool loop = false) =>
        new AnimationClip(name, 0.5f, loop) { Smooth = false }.Rotation("", (0, 0), (0.5f, degrees)).Event(0.5f, "Say", name);

    private static (EngineFixture F, LegacyAnimation Animation, EventProbe Probe) Build(string? playOnCreated = null)
    {
        var f = new EngineFixture();
        var o = f.Runtime.Create("legacy");
        var probe = o.AddComponent<EventProbe>();
        // The clips are added before the component joins the object, so PlayOnCreated can find its
        // clip at that moment.
        var animation = o.AddComponent(new LegacyAnimation { PlayOnCreated = playOnCreated }
            .Add(Turn("left", 90))
            .Add(Turn("spin", 360, loop: true)));
        return (f, animation, probe);
    }

    [Fact]
    public void AClipPlayedByNameRunsOnceAndStops()
    {
        var (f, animation, probe) = Build();

        Assert.True(animation.Play("left"));
        // 15 frames are 0.25 s, half of the clip, so half of the 90 degrees.
        f.Frames(1 + 15);
        Assert.True(animation.IsPlaying);
        Assert.Equal(45f, animation.Object.LocalRotation, 2);

        f.Frames(15);
        Assert.False(animation.IsPlaying);
        Assert.Equal(90f, animation.Object.LocalRotation);
        Assert.Equal(new[] { "left" }, probe.Calls);

        // Played again, it starts over from its first frame.
        animation.Play("left");
        f.Frames();
        Assert.Equal(0f, animation.Object.LocalRotation);
        Assert.True(animation.IsPlaying);
    }

    [Fact]
    public void ALoopingClipPlaysUntilStopped()
    {
        var (f, animation, probe) = Build();

        animation.Play("spin");
        // 75 frames are 1.25 s, or two and a half rounds: the rotation stands at 180 and the end
        // event has fired twice.
        f.Frames(1 + 75);
        Assert.True(animation.IsPlaying);
        Assert.Equal(180f, animation.Object.LocalRotation, 2);
        Assert.Equal(new[] { "spin", "spin" }, probe.Calls);

        animation.Stop();
        f.Frames(10);
        Assert.False(animation.IsPlaying);
        // Stopping leaves the object in the pose it had reached.
        Assert.Equal(180f, animation.Object.LocalRotation, 2);
    }

    [Fact]
    public void AnUnknownNameIsIgnoredAndLogged()
    {
        var (f, animation, _) = Build();
        animation.Play("spin");
        f.Frames(5);

        Assert.False(animation.Play("right"));
        f.Frames();

        // A failed Play must not disturb the clip that is already running.
        Assert.Equal("spin", animation.Playing);
        Assert.Contains(f.Log.Lines, l => l.Text.Contains("'right'", StringComparison.Ordinal));
    }

    [Fact]
    public void PlayOnCreatedStartsWhenTheObjectIsCreated()
    {
        var (f, animation, _) = Build(playOnCreated: "left");

        Assert.Equal("left", animation.Playing);
        f.Frames(1 + 30);
        Assert.Equal(90f, animation.Object.LocalRotation);
        Assert.False(animation.IsPlaying);
    }

    [Fact]
    public void ACopyHasItsOwnClipListAndPlaysOnItself()
    {
        var (f, animation, _) = Build();

        // The copy's empty path must lead to the copy, and a clip added to it must not turn up in
        // the source's list.
        var copyObject = f.Runtime.Instantiate(animation.Object);
        var copy = copyObject.GetComponent<LegacyAnimation>()!;
        copy.Add(Turn("right", -90));
        copy.Play("right");
        f.Frames(1 + 30);

        Assert.Equal(-90f, copyObject.LocalRotation);
        Assert.Equal(0f, animation.Object.LocalRotation);
        Assert.False(animation.Clips.ContainsKey("right"));
    }
}
