/*
 * Checks when scene loads take effect and in what order the old scene's end, the new scene's
 * creation and the SceneLoaded handlers come. Scenes are registered as builder functions, and
 * asking for a load changes nothing until frames are stepped. TwoScenes gives each test a running
 * scene "One" and an empty event list. An ordinary load is done at the end of a frame, and a
 * background load one frame later.
 */
using Brambleton.Engine.Objects;
using Brambleton.Engine.Scenes;

namespace Brambleton.Engine.Tests.Core;

public class SceneTests
{
    private static EngineFixture TwoScenes()
    {
        var f = new EngineFixture();
        // The builder runs on each load of its scene, so loading again makes new objects with the
        // same names and fresh recorders.
        f.Runtime.Scenes.Register("One", r => f.Record(r.Create("one")));
        f.Runtime.Scenes.Register("Two", r => f.Record(r.Create("two")));
        f.Runtime.Scenes.Load("One");
        // The first frame carries out the load and the second gives the new scene its first-frame
        // calls, so tests start with a scene already in full run.
        f.Frames(2);
        f.Events.Clear();
        return f;
    }

    [Fact]
    public void ALoadTakesEffectAtTheEndOfTheFrame()
    {
        var f = TwoScenes();
        var one = f.Runtime.Find("one")!;
        // The asker sits on the scene's own object and asks in the middle of a frame. Its created
        // and on calls come at once because that object is live, and the name check stops it
        // asking again once "Two" is active.
        f.Record(one, "asker").OnFrameAction = r =>
        {
            if (f.Runtime.Scenes.ActiveSceneName == "One")
            {
                r.Runtime!.Scenes.Load("Two");
            }
        };

        f.Frames();

        Assert.Equal("Two", f.Runtime.Scenes.ActiveSceneName);
        // The old scene still ran its late frame in the frame the load was asked for.
        Assert.Equal(new[] { "asker:created", "asker:on", "asker:first", "one:frame", "asker:frame", "one:late", "asker:late" },
            f.Events.TakeWhile(e => !e.EndsWith(":off")).ToArray());
        Assert.Null(f.Runtime.Find("one"));
        Assert.NotNull(f.Runtime.Find("two"));
    }

    [Fact]
    public void HandlersRunAfterTheCreatedCallsAndBeforeTheFirstFrame()
    {
        var f = TwoScenes();
        f.Runtime.Scenes.SceneLoaded += (scene, _) => f.Events.Add($"loaded:{scene.Name}");

        f.Runtime.Scenes.Load("Two");
        // The first step ends with the load, which brings created, on and the handler's entry; the
        // second runs the new scene's first frame.
        f.Frames();
        f.Frames();

        var order = f.Events.Where(e => e.StartsWith("two:") || e.StartsWith("loaded")).ToArray();
        Assert.Equal(new[] { "two:created", "two:on", "loaded:Two", "two:first", "two:frame", "two:late" }, order);
    }

    [Fact]
    public void SurvivorsLiveOnAndTheRestIsDestroyed()
    {
        var f = TwoScenes();
        var keeper = f.Runtime.Create("keeper");
        f.Record(keeper);
        // The mark must be set before the load ends the scene. The missing off call and the
        // identical instance show that the keeper was left alone, not removed and rebuilt.
        f.Runtime.KeepAcrossScenes(keeper);

        f.Runtime.Scenes.Load("Two");
        f.Frames();

        Assert.Contains("one:destroyed", f.Events);
        Assert.DoesNotContain("keeper:off", f.Events);
        Assert.Same(keeper, f.Runtime.Find("keeper"));
    }

    [Fact]
    public void AHandlerAttachedDuringTheNotificationFiresOnlyOnTheNextLoad()
    {
        var f = TwoScenes();
        var late = 0;
        void Late(SceneInfo s, LoadMode m) => late++;
        void Attacher(SceneInfo s, LoadMode m)
        {
            // The handler swaps itself for Late while the notification is under way. That round
            // must go on with the handlers it began with, so Late counts 0 after the first load
            // and 1 after the second.
            f.Runtime.Scenes.SceneLoaded -= Attacher;
            f.Runtime.Scenes.SceneLoaded += Late;
        }

        f.Runtime.Scenes.SceneLoaded += Attacher;
        f.Runtime.Scenes.Load("Two");
        f.Frames();
        Assert.Equal(0, late);

        f.Runtime.Scenes.Load("One");
        f.Frames();
        Assert.Equal(1, late);
    }

    [Fact]
    public void ADetachedHandlerDoesNotFire()
    {
        var f = TwoScenes();
        var calls = 0;
        void Handler(SceneInfo s, LoadMode m) => calls++;
        f.Runtime.Scenes.SceneLoaded += Handler;
        f.Runtime.Scenes.SceneLoaded -= Handler;

        f.Runtime.Scenes.Load("Two");
        f.Frames();

        Assert.Equal(0, calls);
    }

    [Fact]
    public void ABackgroundLoadCompletesOnTheNextFrame()
    {
        var f = TwoScenes();
        var operation = f.Runtime.Scenes.LoadInBackground("Two");

        // An ordinary load would be finished after this one frame; the background load still shows
        // "One" here and switches during the next.
        f.Frames();
        Assert.False(operation.IsDone);
        Assert.Equal("One", f.Runtime.Scenes.ActiveSceneName);

        f.Frames();
        Assert.True(operation.IsDone);
        Assert.Equal("Two", f.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void ReloadingBuildsTheActiveSceneAfresh()
    {
        var f = TwoScenes();
        var before = f.Runtime.Find("one")!;

        f.Runtime.Scenes.ReloadActive();
        f.Frames();

        // The name finds an object again, so the instances are compared to prove a real rebuild.
        var after = f.Runtime.Find("one")!;
        Assert.NotSame(before, after);
        Assert.True(before.IsDestroyed);
    }

    [Fact]
    public void LoadingAnUnknownSceneSaysWhich()
    {
        var f = TwoScenes();
        // The name is checked in the call itself, so the exception reaches the caller without a
        // frame being stepped.
        var e = Assert.Throws<ArgumentException>(() => f.Runtime.Scenes.Load("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
    }
}
