/*
 * Checks the animator through the engine's own frame step: how triggers, booleans and exit times
 * choose a state, and how clips then move objects and call events. A test describes an
 * AnimatorController, hangs an Animator on a fresh object through Animate, advances the fixture by
 * a counted number of frames and reads back the state, the time or the object. The counts matter,
 * because the frame that enters a state shows time 0; 1 + n frames therefore play n/60 s. Each
 * test makes its own fixture, so no runtime is shared between them.
 */
using Brambleton.Engine.Animation;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Tests.Core;

namespace Brambleton.Engine.Tests.Animation;

public class AnimatorTests
{
    private const string NewState = AnimatorController.NewState;

    /// <summary>
    /// The controller is in place before the component joins its object. Without a parent the
    /// object stands alone in the runtime; with one, the parent's active state decides whether the
    /// animator runs.
    /// </summary>
    private static Animator Animate(EngineFixture f, AnimatorController controller, SceneObject? parent = null)
    {
        var o = f.Runtime.Create("animated", parent);
        return o.AddComponent(new Animator { Controller = controller });
    }

    [Fact]
    public void ATriggerTakesOneTransitionAndIsUsedUp()
    {
        // Both transitions wait for the same trigger. Setting it twice before a frame still leaves
        // one pending trigger, which the step to A consumes; if sets were counted, the three later
        // frames would reach B.
        var f = new EngineFixture();
        var controller = new AnimatorController("steps")
            .State(NewState).State("A").State("B")
            .Trigger("go")
            .Transition(NewState, "A", Condition.Trigger("go"))
            .Transition("A", "B", Condition.Trigger("go"));
        var animator = Animate(f, controller);

        animator.SetTrigger("go");
        animator.SetTrigger("go");
        f.Frames();

        Assert.Equal("A", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("go"));

        f.Frames(3);
        Assert.Equal("A", animator.CurrentStateName);
    }

    [Fact]
    public void ATriggerSetBeforeTheAnimatorRunsWaitsForIt()
    {
        var f = new EngineFixture();
        var controller = new AnimatorController("wait")
            .State(NewState).State("A")
            .Trigger("go")
            .Transition(NewState, "A", Condition.Trigger("go"));
        // Two ways of not running yet: one animator sits under an inactive parent, the other on an
        // object that was never added to the runtime. Both must keep the trigger until their first
        // step, where a single frame is enough to use it.
        var holder = f.Runtime.Create("holder");
        holder.SetActive(false);
        var animator = Animate(f, controller, holder);
        animator.SetTrigger("go");
        var detached = new SceneObject("detached").AddComponent(new Animator { Controller = controller });
        detached.SetTrigger("go");

        f.Frames(5);
        Assert.Equal(NewState, animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("go"));

        holder.SetActive(true);
        f.Runtime.Add(detached.Object);
        f.Frames();
        Assert.Equal("A", animator.CurrentStateName);
        Assert.Equal("A", detached.CurrentStateName);
    }

    [Fact]
    public void ABooleanOpensAndClosesBackAndForth()
    {
        var f = new EngineFixture();
        var controller = new AnimatorController("menu")
            .State(NewState).State("Open", new AnimationClip("open", 0.3f)).State("Close", new AnimationClip("close", 0.3f))
            .Bool("IsOpen")
            .Transition(NewState, "Open", Condition.If("IsOpen"))
            .Transition("Open", "Close", Condition.IfNot("IsOpen"))
            .Transition("Close", "Open", Condition.If("IsOpen"));
        var animator = Animate(f, controller);

        // Each round lasts 30 frames, or 0.5 s, longer than the 0.3 s clips. The repeated true in
        // the middle must leave the animator in Open, as no transition leads from Open on a true
        // value.
        var seen = new List<string>();
        foreach (var open in new[] { true, false, true, true, false })
        {
            animator.SetBool("IsOpen", open);
            f.Frames(30);
            seen.Add(animator.CurrentStateName);
        }

        Assert.Equal(new[] { "Open", "Close", "Open", "Open", "Close" }, seen);
        Assert.False(animator.GetBool("IsOpen"));
    }

    [Fact]
    public void ABooleanNeverSetReadsAsTheControllersInitialValue()
    {
        // No object or runtime is involved: reading a value that was never set falls back to the
        // controller's declaration, and a name the controller doesn't know reads as false instead
        // of throwing.
        var controller = new AnimatorController("c").Bool("IsOpen", initial: true).Bool("Other");
        var animator = new Animator { Controller = controller };

        Assert.True(animator.GetBool("IsOpen"));
        Assert.False(animator.GetBool("Other"));
        Assert.False(animator.GetBool("Undeclared"));
    }

    /// <summary>
    /// Exit time counts lengths of the clip, not seconds, and may pass 1 on a looping clip. With
    /// the 0.5 s clip, 0.5 means 0.25 s, so the change must come on frame 16 and not on 15; 2 means
    /// two full loops, on frame 61.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5)]
    [InlineData(0.5f, 0.25)]
    [InlineData(2f, 1.0)]
    public void AnExitTimeTransitionWaitsForThatMuchOfTheClip(float exitTime, double seconds)
    {
        var f = new EngineFixture();
        var controller = new AnimatorController("exit")
            .State("A", new AnimationClip("a", 0.5f, loop: true)).State("B")
            .TransitionAfter("A", "B", exitTime);
        var animator = Animate(f, controller);

        // The first frame shows the clip's start; each later one plays 1/60 s.
        var frames = (int)Math.Round(seconds * 60) + 1;
        f.Frames(frames - 1);
        Assert.Equal("A", animator.CurrentStateName);
        f.Frames();
        Assert.Equal("B", animator.CurrentStateName);
    }

    [Fact]
    public void AnExitTimeTransitionWithATriggerNeedsBoth()
    {
        var f = new EngineFixture();
        var controller = new AnimatorController("exit")
            .State("A", new AnimationClip("a", 0.5f)).State("B").State("C")
            .Trigger("go")
            .TransitionAfter("A", "B", 1f, Condition.Trigger("go"))
            .TransitionAfter("B", "C", 1f, Condition.Trigger("go"));
        var animator = Animate(f, controller);

        // After 20 frames the clip has played 19/60, about 0.32 s of its 0.5 s, so the trigger has
        // to wait unconsumed. After 40 frames the end has passed, and the move to B uses it up,
        // which keeps B from going on to C.
        animator.SetTrigger("go");
        f.Frames(20);
        Assert.Equal("A", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("go"));

        f.Frames(20);
        Assert.Equal("B", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("go"));

        // A state without a clip counts as played to its end: the trigger alone moves it on.
        animator.SetTrigger("go");
        f.Frames();
        Assert.Equal("C", animator.CurrentStateName);
    }

    [Fact]
    public void AnyStateTransitionsComeFirstAndRestartTheirStateOnlyOnATrigger()
    {
        // Idle has its own transition on the same trigger and it is declared first, yet the
        // any-state one to Hit must win.
        var f = new EngineFixture();
        var controller = new AnimatorController("any")
            .State("Idle").State("Walk", new AnimationClip("walk", 1f, loop: true)).State("Hit", new AnimationClip("hit", 1f))
            .Trigger("hit").Bool("walking")
            .Transition("Idle", "Walk", Condition.Trigger("hit"))
            .FromAny("Hit", Condition.Trigger("hit"))
            .FromAny("Walk", Condition.If("walking"));
        var animator = Animate(f, controller);

        animator.SetTrigger("hit");
        f.Frames();
        Assert.Equal("Hit", animator.CurrentStateName);

        // Ten frames into Hit, a second trigger starts the same state again, seen as a state time
        // of exactly 0.
        f.Frames(10);
        animator.SetTrigger("hit");
        f.Frames();
        Assert.Equal("Hit", animator.CurrentStateName);
        Assert.Equal(0f, animator.StateTime);

        animator.SetBool("walking", true);
        f.Frames();
        Assert.Equal("Walk", animator.CurrentStateName);
        // The boolean stays true throughout, but it must not re-enter Walk on each frame: 30
        // frames later the state time has grown to 0.5 s. Restarting on a boolean would hold it at
        // 0.
        f.Frames(30);
        Assert.Equal("Walk", animator.CurrentStateName);
        Assert.Equal(0.5f, animator.StateTime, 3);
    }

    [Fact]
    public void PlayJumpsToAStateAtOnceAndShowsItsFirstFrameAtTheNextStep()
    {
        var f = new EngineFixture();
        var controller = new AnimatorController("play")
            .State(NewState)
            .State("Spin", new AnimationClip("spin", 1f) { Smooth = false }.Rotation("", (0, 90), (1, 180)));
        var animator = Animate(f, controller);
        f.Frames(3);

        // Play changes the state name immediately but writes nothing to the object, so the
        // rotation is still 0 until the next step applies the key at time 0, which is 90 degrees.
        animator.Play("Spin");
        Assert.True(animator.IsInState("Spin"));
        Assert.Equal(0f, animator.Object.LocalRotation);

        f.Frames();
        Assert.Equal(90f, animator.Object.LocalRotation);
        // Halfway through the 1 s clip, with smoothing off, the value lies midway between 90 and
        // 180, at 135. Playing the state it is already in goes back to the start.
        f.Frames(30);
        Assert.Equal(135f, animator.Object.LocalRotation, 2);

        animator.Play("Spin");
        f.Frames();
        Assert.Equal(90f, animator.Object.LocalRotation);
    }

    [Fact]
    public void AnAnimatorNeverToldAnythingSitsInItsDefaultState()
    {
        var f = new EngineFixture();
        var clipped = new AnimatorController("branch").State(NewState).State("clipped1").Trigger("clipped1")
            .Transition(NewState, "clipped1", Condition.Trigger("clipped1"));
        var chosen = new AnimatorController("chosen").State("Idle").State("Start");
        chosen.DefaultState = "Start";
        // The four cases are a trigger that is never set, a chosen default in place of the first
        // state, a controller with no states, and an animator with neither controller nor object.
        // The last two still report the NewState name.
        var animators = new[] { Animate(f, clipped), Animate(f, chosen), Animate(f, new AnimatorController("empty")), new Animator() };

        f.Frames(10);

        Assert.Equal(new[] { NewState, "Start", NewState, NewState }, animators.Select(a => a.CurrentStateName));
        Assert.True(animators[0].IsInState(NewState));
    }

    [Fact]
    public void AClipEventRunsAtItsMomentOnceAPass()
    {
        var f = new EngineFixture();
        // The events are declared out of time order, yet the one at 0 must run first. The probe
        // records the argument for Say and the method name for Ping.
        var clip = new AnimationClip("pulse", 1f).Event(0.5f, "Ping").Event(0, "Say", "start");
        var animator = Animate(f, new AnimatorController("c").State("Pulse", clip));
        var probe = animator.Object.AddComponent<EventProbe>();

        f.Frames();
        Assert.Equal(new[] { "start" }, probe.Calls);

        // 0.5 s is reached 30 frames after the first.
        f.Frames(29);
        Assert.Equal(new[] { "start" }, probe.Calls);
        f.Frames();
        Assert.Equal(new[] { "start", "Ping" }, probe.Calls);

        // The clip doesn't loop, so two more seconds beyond its end must not fire anything again.
        f.Frames(120);
        Assert.Equal(new[] { "start", "Ping" }, probe.Calls);
    }

    [Fact]
    public void ALoopingClipFiresItsEventsOnEveryLoop()
    {
        var f = new EngineFixture();
        var clip = new AnimationClip("pulse", 0.5f, loop: true).Event(0.25f, "Ping").Event(0, "Say", "loop");
        var animator = Animate(f, new AnimatorController("c").State("Pulse", clip));
        var probe = animator.Object.AddComponent<EventProbe>();

        // The first frame plus 1.75 s: loops start at 0, 0.5, 1 and 1.5, pings at 0.25, 0.75, 1.25, 1.75.
        f.Frames(1 + 105);

        Assert.Equal(new[] { "loop", "Ping", "loop", "Ping", "loop", "Ping", "loop", "Ping" }, probe.Calls);
    }

    [Fact]
    public void AnEventThatHidesItsObjectEndsThatObjectsEvents()
    {
        var f = new EngineFixture();
        // Both events sit on the clip's very last moment and run in the order they were declared.
        // Once the first has made the object inactive, the second is dropped and the animator
        // leaves the set of players.
        var clip = new AnimationClip("close", 0.2f).Event(0.2f, "HideSelf").Event(0.2f, "Ping");
        var animator = Animate(f, new AnimatorController("c").State("Close", clip));
        var probe = animator.Object.AddComponent<EventProbe>();

        f.Frames(30);

        Assert.Equal(new[] { "HideSelf" }, probe.Calls);
        Assert.False(animator.Object.ActiveSelf);
        Assert.Equal(0, f.Runtime.Animation.PlayerCount);
    }

    [Fact]
    public void AFaultyEventReceiverIsLoggedAndTheAnimatorGoesOn()
    {
        var f = new EngineFixture();
        var clip = new AnimationClip("c", 1f).Event(0, "Fail").Event(0, "Ping");
        var animator = Animate(f, new AnimatorController("c").State("S", clip).State("T").TransitionAfter("S", "T", 0.5f));
        var probe = animator.Object.AddComponent<EventProbe>();

        // The 40 steps play 39/60 = 0.65 s, past the exit time of 0.5, so reaching T shows that
        // the failed event stopped neither the later event nor the state machine. The failure is
        // left in the runtime for TakeErrors, which must find exactly one.
        for (var i = 0; i < 40; i++)
        {
            f.Runtime.Step(1f / 60f);
        }

        Assert.Single(f.Runtime.TakeErrors());
        Assert.Contains(f.Log.Lines, l => l.Text.Contains("Fail", StringComparison.Ordinal));
        Assert.Equal(new[] { "Ping" }, probe.Calls);
        Assert.Equal("T", animator.CurrentStateName);
    }

    /// <summary>
    /// The clip turns 60 degrees a second and 31 frames play 0.5 s, giving 30 degrees at full
    /// speed. Game time at half scale gives 15 and at zero scale 0, while the unscaled mode ignores
    /// the scale.
    /// </summary>
    [Theory]
    [InlineData(AnimatorUpdateMode.Unscaled, 0f, 30f)]
    [InlineData(AnimatorUpdateMode.GameTime, 0f, 0f)]
    [InlineData(AnimatorUpdateMode.GameTime, 0.5f, 15f)]
    [InlineData(AnimatorUpdateMode.Unscaled, 0.5f, 30f)]
    public void AnUnscaledAnimatorRunsWhileTheGameIsFrozen(AnimatorUpdateMode mode, float timeScale, float degrees)
    {
        var f = new EngineFixture();
        var spin = new AnimationClip("spin", 1f) { Smooth = false }.Rotation("", (0, 0), (1, 60));
        var animator = Animate(f, new AnimatorController("c").State("Spin", spin));
        animator.UpdateMode = mode;
        f.Runtime.Time.TimeScale = timeScale;

        f.Frames(31);

        Assert.Equal(degrees, animator.Object.LocalRotation, 2);
    }

    /// <summary>
    /// The 1 + 15 frames last 0.25 s of a 1 s clip, and the factors multiply: 0.25 × 2 × 2 = 1. A
    /// speed of 0 holds the clip at its start.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.25f)]
    [InlineData(2f, 1f, 0.5f)]
    [InlineData(1f, 2f, 0.5f)]
    [InlineData(2f, 2f, 1f)]
    [InlineData(0f, 1f, 0f)]
    public void SpeedsOfTheAnimatorAndTheStateMultiply(float animatorSpeed, float stateSpeed, float normalized)
    {
        var f = new EngineFixture();
        var controller = new AnimatorController("c").State("S", new AnimationClip("s", 1f), stateSpeed);
        var animator = Animate(f, controller);
        animator.Speed = animatorSpeed;

        f.Frames(1 + 15);

        Assert.Equal(normalized, animator.NormalizedTime, 3);
    }

    [Fact]
    public void TracksDriveHiddenObjectsBelowTheAnimatorAndCanShowThem()
    {
        var f = new EngineFixture();
        // Track paths are object names below the animator's object, joined by slashes; an empty
        // path in the other tests means that object itself.
        var clip = new AnimationClip("reveal", 0.5f) { Smooth = false }
            .Rotation("Hidden/Deeper", (0, 0), (0.5f, 30))
            .Active("Hidden", (0, false), (0.25f, true));
        var animator = Animate(f, new AnimatorController("c").State("Reveal", clip));
        var hidden = f.Runtime.Create("Hidden", animator.Object);
        var deeper = f.Runtime.Create("Deeper", hidden);
        hidden.SetActive(false);

        // At 6/60 = 0.1 s the rotation is 30 × 0.1 / 0.5 = 6 degrees, although the object's parent
        // is still hidden. Nine more frames reach 0.25 s, where the second key shows the parent
        // and with it the child.
        f.Frames(1 + 6);
        Assert.False(hidden.ActiveSelf);
        Assert.Equal(6f, deeper.LocalRotation, 2);

        f.Frames(9);
        Assert.True(deeper.ActiveInHierarchy);
    }

    [Fact]
    public void AFinishedClipHoldsItsLastFrameWithoutFightingCode()
    {
        var f = new EngineFixture();
        var clip = new AnimationClip("grow", 0.25f) { Smooth = false }.Scale("", (0, 0), (0.25f, 1));
        var animator = Animate(f, new AnimatorController("c").State("Grow", clip));

        // The clip ends at 0.25 s and has been over for some frames by now. The final value stays,
        // but it is no longer written each frame, so the scale of 3 set by code below survives.
        f.Frames(1 + 20);
        Assert.Equal(1f, animator.Object.LocalScale.X);

        animator.Object.LocalScale = new System.Numerics.Vector3(3, 3, 1);
        f.Frames(5);
        Assert.Equal(3f, animator.Object.LocalScale.X);
    }

    [Fact]
    public void ASwitchedOffAnimatorStandsStillAndADestroyedOneLeavesTheStep()
    {
        var f = new EngineFixture();
        var animator = Animate(f, new AnimatorController("c").State("S", new AnimationClip("s", 1f)));
        // Eleven frames leave the state at 10/60 s. The 20 disabled frames add nothing, and after
        // re-enabling all ten frames count, giving 20/60: the clip resumes where it stood, with no
        // extra frame at time 0.
        f.Frames(11);

        animator.Enabled = false;
        f.Frames(20);
        Assert.Equal(10f / 60f, animator.StateTime, 4);
        Assert.Equal(0, f.Runtime.Animation.PlayerCount);

        animator.Enabled = true;
        f.Frames(10);
        Assert.Equal(20f / 60f, animator.StateTime, 4);

        f.Runtime.Destroy(animator.Object);
        f.Frames();
        Assert.Equal(0, f.Runtime.Animation.PlayerCount);
    }

    [Fact]
    public void ACopyKeepsItsStateMachineAndDrivesItsOwnObjects()
    {
        var f = new EngineFixture();
        var controller = new AnimatorController("branch")
            .State(NewState)
            .State("Grown", new AnimationClip("grown", 1f, loop: true))
            .State("clipped1", new AnimationClip("clip", 0.5f) { Smooth = false }.Rotation("Twig", (0, 10), (0.5f, 20)))
            .Trigger("clipped1").Bool("Lush")
            .Transition(NewState, "Grown", Condition.If("Lush"))
            .Transition("Grown", "clipped1", Condition.Trigger("clipped1"));
        var template = Animate(f, controller);
        var twig = f.Runtime.Create("Twig", template.Object);
        template.SetBool("Lush", true);
        f.Frames(10);
        // The template is hidden first and triggered afterwards, so the trigger is still pending
        // when the copy is made. The copy shares the controller but takes its own current state,
        // boolean and trigger.
        template.Object.SetActive(false);
        template.SetTrigger("clipped1");

        var copyObject = f.Runtime.Instantiate(template.Object);
        var copy = copyObject.GetComponent<Animator>()!;
        Assert.Same(controller, copy.Controller);
        Assert.Equal("Grown", copy.CurrentStateName);
        Assert.True(copy.GetBool("Lush"));
        Assert.True(copy.IsTriggerSet("clipped1"));

        copyObject.SetActive(true);
        copy.SetBool("Lush", false);
        // The first frame takes the copied trigger from Grown to clipped1, and the next 30 play
        // its 0.5 s to the last key, 20 degrees. The track finds the copy's own Twig by name; the
        // template's twig, state, trigger and boolean must stay untouched.
        f.Frames(1 + 30);

        Assert.Equal("clipped1", copy.CurrentStateName);
        Assert.Equal(20f, copyObject.Find("Twig")!.LocalRotation);
        Assert.Equal(0f, twig.LocalRotation);
        Assert.Equal("Grown", template.CurrentStateName);
        Assert.True(template.IsTriggerSet("clipped1"));
        Assert.True(template.GetBool("Lush"));
    }
}
