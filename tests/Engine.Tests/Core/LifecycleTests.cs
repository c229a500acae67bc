/*
 * Pins down the order in which a behaviour hears of its creation, switching, frames and removal,
 * and what happens when objects change in the middle of a frame. Recorders from EngineFixture
 * write the calls into one event list, and the tests compare that list with the expected sequence.
 * Changes are made either between frames or from inside a recorder's hook, since the two give
 * different orders. Several tests clear the list after setup so that only the calls of interest
 * remain.
 */
using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Each bar marks the start of a frame, so calls before the first bar come from adding the
    /// object, and calls just before a later bar come from the frame before it or from a change
    /// made between frames.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        {
            "shown from the start",
            new[] { "a:created", "a:on", "|", "a:first", "a:frame", "a:late", "|", "a:frame", "a:late" }
        },
        {
            "created while hidden, shown later",
            new[] { "|", "|", "a:created", "a:on", "|", "a:first", "a:frame", "a:late" }
        },
        {
            "switched off and on",
            new[] { "a:created", "a:on", "|", "a:first", "a:frame", "a:late", "a:off", "|", "a:on", "|", "a:frame", "a:late" }
        },
        {
            "removed at the end of the frame",
            new[] { "a:created", "a:on", "|", "a:first", "a:frame", "a:late", "a:off", "a:destroyed", "|" }
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LifecycleCallsComeInOrder(string @case, string[] expected)
    {
        var f = new EngineFixture();
        var o = new SceneObject("a");
        if (@case == "created while hidden, shown later")
        {
            // Hiding comes before the object is added, so even the created call is held back until
            // it is first shown, after two silent frames.
            o.SetActive(false);
        }

        var recorder = f.Record(o);
        f.Runtime.Add(o);

        void Frame()
        {
            // The bar is written before the step, so the frame's calls follow it.
            f.Events.Add("|");
            f.Frames();
        }

        switch (@case)
        {
            case "shown from the start":
                Frame();
                Frame();
                break;
            case "created while hidden, shown later":
                Frame();
                Frame();
                o.SetActive(true);
                Frame();
                break;
            case "switched off and on":
                Frame();
                // Switching takes effect at once, outside a frame: "a:off" lands before the second
                // bar and "a:on" before the third. The first-frame call is not repeated after
                // switching on again.
                recorder.Enabled = false;
                Frame();
                recorder.Enabled = true;
                Frame();
                break;
            case "removed at the end of the frame":
                // Destroy called during a frame lets the late call of that frame still run; off
                // and destroyed come after it, and the next frame is empty.
                recorder.OnFrameAction = r => r.Runtime!.Destroy(r.Object);
                Frame();
                Frame();
                break;
        }

        Assert.Equal(expected, f.Events);
    }

    [Fact]
    public void AnObjectRemovedNowDuringTheFrameGetsNoMoreCalls()
    {
        var f = new EngineFixture();
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        // DestroyNow acts inside the call, so the second object's off and destroyed fall between
        // the first's frame and late calls. The second still gets its first-frame call, because
        // those run for both objects before either gets a frame call.
        f.Record(first).OnFrameAction = _ => f.Runtime.DestroyNow(second);
        f.Record(second);
        f.Runtime.Add(first);
        f.Runtime.Add(second);
        f.Events.Clear();

        f.Frames();

        Assert.Equal(new[] { "first:first", "second:first", "first:frame", "second:off", "second:destroyed", "first:late" }, f.Events);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void ABehaviourAddedDuringAFrameStartsOnTheNextFrame()
    {
        var f = new EngineFixture();
        var host = new SceneObject("host");
        var added = false;
        f.Record(host).OnFrameAction = r =>
        {
            // Without this guard the hook would add another recorder in each frame.
            if (!added)
            {
                added = true;
                f.Record(r.Object, "late-comer");
            }
        };
        f.Runtime.Add(host);
        f.Frames();
        Assert.Contains("late-comer:created", f.Events);
        Assert.DoesNotContain("late-comer:frame", f.Events);

        f.Events.Clear();
        f.Frames();
        // The new behaviour's first-frame call comes ahead of the host's frame call, since
        // first-frame calls form a pass of their own at the start of the frame.
        Assert.Equal(new[] { "late-comer:first", "host:frame", "late-comer:frame", "host:late", "late-comer:late" }, f.Events);
    }

    [Fact]
    public void HidingAParentSwitchesOffTheWholeTreeAndShowingItSwitchesItOnAgain()
    {
        var f = new EngineFixture();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        f.Record(parent);
        f.Record(child);
        f.Runtime.Add(parent);
        f.Frames();
        f.Events.Clear();

        parent.SetActive(false);
        f.Frames();
        parent.SetActive(true);

        // The frame run while hidden adds no events. Parent comes before child both ways, and the
        // child's own flag stays true throughout, which is why showing the parent is enough.
        Assert.Equal(new[] { "parent:off", "child:off", "parent:on", "child:on" }, f.Events);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void ObjectsBuiltInABatchAreCreatedOnlyWhenTheBatchEnds()
    {
        var f = new EngineFixture();
        SceneObject? seenByFirst = null;
        using (f.Runtime.Batch())
        {
            var a = f.Runtime.Create("a");
            // The hook can be set after Create because the batch holds the created call back. When
            // it runs, "b" exists already, although it was made later than "a".
            f.Record(a).OnCreatedAction = _ => seenByFirst = f.Runtime.Find("b");
            f.Runtime.Create("b");
            Assert.Empty(f.Events);
        }

        Assert.NotNull(seenByFirst);
    }

    [Fact]
    public void IdentitiesAreNeverReused()
    {
        var f = new EngineFixture();
        var first = f.Runtime.Create("x");
        f.Runtime.DestroyNow(first);
        // The first object is gone and the name is the same, so only the identity can tell the two
        // apart.
        var second = f.Runtime.Create("x");
        Assert.NotEqual(first.Id, second.Id);
    }

    [Fact]
    public void AFaultInGameCodeIsLoggedAndTheFrameGoesOn()
    {
        var f = new EngineFixture();
        var o = f.Runtime.Create("faulty");
        f.Record(o).OnFrameAction = _ => throw new InvalidOperationException("boom");
        var other = f.Runtime.Create("other");
        f.Record(other);

        // Frames would throw the collected fault, so the runtime is stepped directly; the fault is
        // then read from TakeErrors and the log.
        f.Runtime.Step(1f / 60f);

        Assert.Contains("other:frame", f.Events);
        Assert.Single(f.Runtime.TakeErrors());
        Assert.Contains(f.Log.Lines, l => l.Text.Contains("boom"));
    }
}
