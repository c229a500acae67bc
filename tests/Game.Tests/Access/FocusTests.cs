/*
 * Plays by keyboard, controller and scanning, and checks what the focus visits, what selecting
 * does and what becomes of a carried object. Each test boots its own host, sends input and then
 * reads the focus, the active scene or the log. The walk over the scenes takes its names from
 * Scenes and leaves the checking to FocusWalk.AssertEveryTargetReachable. Scene changes take
 * several frames, so they are awaited with RunUntil and a time limit.
 */
using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Platform;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Tests.Cleaning;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Access;

/// <summary>Playing by keys and a controller: the focus, its order, taps and carrying.</summary>
public class FocusTests
{
    /// <summary>Every scene the game registers, started on its own.</summary>
    public static TheoryData<string> Scenes()
    {
        // This host is booted only to read the registry, so a newly registered scene is walked
        // without an edit here. GameSetup.FirstScene is matched as a pattern and must therefore
        // stay a constant.
        using var host = GameHost.Boot(new HostOptions { StartScene = "Splash" });
        var data = new TheoryData<string>();
        foreach (var name in host.Runtime.Scenes.Registered.Where(n => n is not "Splash" and not "TransitionScene" and not GameSetup.FirstScene))
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryButtonAFingerCanReachIsVisitedOnTheScreen(string scene)
    {
        using var host = GameHost.Boot(new HostOptions { StartScene = scene });
        host.Advance(1.5f);
        FocusWalk.AssertEveryTargetReachable(host, scene);
    }

    [Fact]
    public void TheFocusStartsOnPlayAndReadsTheScreenTopRowFirst()
    {
        using var host = GameHost.Boot(new HostOptions { StartScene = "Home" });
        host.Frames(30);
        // Enter comes with no arrow key before it, which shows that the focus rests on Play before
        // it is woken.
        host.Key(ButtonInput.KeyEnter);

        // The load may still be waiting at this point, so the pending name is preferred and the
        // active scene is read only when nothing is pending.
        Assert.Equal("Map", host.Runtime.Scenes.PendingLoad ?? host.ActiveScene);
        host.Advance(2);
        host.Key(ButtonInput.KeyTab);
        var tops = host.Runtime.Focus.Items.Select(o => host.Runtime.Focus.ScreenRectOf(o).Center.Y).ToArray();
        var first = host.Runtime.Focus.Items[0];
        // The 70 is slack for things in one row that do not line up: with a smallest centre of
        // 200, a first item at 270 passes and one at 271 fails.
        Assert.True(tops.All(y => host.Runtime.Focus.ScreenRectOf(first).Center.Y <= y + 70), "the first thing the focus visits is not on the top row");
    }

    [Theory]
    [InlineData(ButtonSource.Keyboard, ButtonInput.KeyEnter)]
    [InlineData(ButtonSource.Keyboard, ButtonInput.KeySpace)]
    [InlineData(ButtonSource.Gamepad, ButtonInput.PadA)]
    public void SelectingTapsWhatTheFocusRestsOn(ButtonSource source, int code)
    {
        using var host = GameHost.Boot(new HostOptions { StartScene = "Home" });
        host.Frames(30);
        if (source == ButtonSource.Gamepad)
        {
            host.Pad(code);
        }
        else
        {
            host.Key(code);
        }

        // The message is built after RunUntil has returned, so it names the scene the game was in
        // when the wait ended.
        Assert.True(host.RunUntil(() => host.ActiveScene == "Map", 5), $"Play was not tapped; still in {host.ActiveScene}");
    }

    [Fact]
    public void TheControllersBIsBackAndItsDPadMovesTheFocus()
    {
        using var host = GameHost.Boot(new HostOptions { StartScene = "Map" });
        host.Frames(30);
        host.Pad(ButtonInput.PadRight);
        // Whatever the first press lands on is the reference; Down must leave it and Up must come
        // back to the same object, not just one of the same name.
        var first = host.Runtime.Focus.Current;
        host.Pad(ButtonInput.PadDown);
        Assert.NotSame(first, host.Runtime.Focus.Current);
        host.Pad(ButtonInput.PadUp);
        Assert.Same(first, host.Runtime.Focus.Current);

        host.Pad(ButtonInput.PadB);
        Assert.True(host.RunUntil(() => host.ActiveScene == "Home", 5), $"B did not go back; still in {host.ActiveScene}");
    }

    [Fact]
    public void TrashCarriedByKeysGoesIntoTheBinThroughTheSameDrop()
    {
        using var garden = CleaningGarden.Enter(1);
        var host = garden.Host;
        var bottle = garden.Piece("Bottle1");

        Assert.True(host.TabTo(bottle), "the keys cannot reach the bottle");
        host.Key(ButtonInput.KeyEnter);
        Assert.Same(bottle, host.Runtime.Focus.Carried);
        // The event system must report a drag too, so that carrying by keys takes the same road as
        // a finger.
        Assert.True(host.Runtime.Events.IsDragging);
        Assert.True(host.TabTo(garden.Bin), "while carrying, the focus does not go over the bin");
        host.Key(ButtonInput.KeyEnter);
        host.Frames(2);

        Assert.False(bottle.ActiveSelf);
        // The hidden bottle alone would not show how it went; the logged line shows that the bin's
        // drop handler ran.
        Assert.Contains("OnDropTrashBin", host.Log.Lines.Select(l => l.Text));
        Assert.Null(host.Runtime.Focus.Carried);
    }

    [Fact]
    public void EscapePutsACarriedThingBackWithoutLeavingTheGarden()
    {
        using var garden = CleaningGarden.Enter(1);
        var host = garden.Host;
        var bottle = garden.Piece("Bottle1");
        // Read before the pick-up, as the bottle must return to exactly this position, with no
        // tolerance.
        var home = bottle.Position;

        host.TabTo(bottle);
        host.Key(ButtonInput.KeyEnter);
        // Tab moves the focus on while the bottle is carried, so Escape is tried away from where
        // it was taken.
        host.Key(ButtonInput.KeyTab);
        host.Key(ButtonInput.KeyEscape);
        host.Advance(1);

        Assert.Null(host.Runtime.Focus.Carried);
        Assert.True(bottle.ActiveSelf);
        Assert.Equal(home, bottle.Position);
        Assert.StartsWith("CleaningGarden", host.ActiveScene, StringComparison.Ordinal);
        // A load already asked for would not show in the active scene's name yet, so the pending
        // one is checked as well.
        Assert.False(host.Runtime.Scenes.PendingLoad is not null);
    }

    [Fact]
    public void ScanningStepsOnByItselfAndAnyKeyOrClickSelects()
    {
        using var host = GameHost.Boot(new HostOptions { StartScene = "Home" });
        host.Frames(30);
        var focus = host.Runtime.Focus;
        focus.ScanSeconds = 2f;
        focus.Scanning = true;
        host.Frames(1);
        var first = focus.Current;
        Assert.Equal("PlayButton", first?.Name);

        // With a step of 2 s the focus must hold at 1.9 s and have moved at 2.1 s. A full round
        // then takes 2 s for each item, which is the limit given to RunUntil below.
        host.Advance(1.9f);
        Assert.Same(first, focus.Current);
        host.Advance(0.2f);
        Assert.NotSame(first, focus.Current);
        Assert.True(host.RunUntil(() => focus.Current == first, 2f * focus.Items.Count), "the scan did not come round to Play again");

        // A click anywhere selects what the scan rests on, here Play.
        host.TapAt(new Vector2(100, 100));
        Assert.True(host.RunUntil(() => host.ActiveScene == "Map", 5), $"the click did not select Play; still in {host.ActiveScene}");
    }

    /// <summary>
    /// A step of 0.5 is raised to 1 and 9 is cut to 4. NaN compares false with both ends, so it
    /// needs a case of its own, and 1.5 is kept.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(9f, 4f)]
    [InlineData(float.NaN, 1.5f)]
    public void TheScanningStepStaysBetweenOneAndFourSeconds(float asked, float kept)
    {
        using var host = GameHost.Boot(new HostOptions { StartScene = "Home" });
        host.Runtime.Focus.ScanSeconds = asked;
        Assert.Equal(kept, host.Runtime.Focus.ScanSeconds);
    }

    [Fact]
    public void TheRingIsDrawnOnlyOnceTheKeysAreUsed()
    {
        using var host = GameHost.Boot(new HostOptions { StartScene = "Home" });
        host.Frames(30);
        // The ring is recognised only by the frame having more draw commands than before, so
        // nothing else may start or stop being drawn between the two counts.
        var before = host.Backend.LastDrawn!.Commands.Count;
        host.Key(ButtonInput.KeyTab);
        host.Frames(1);
        Assert.True(host.Backend.LastDrawn!.Commands.Count > before, "no ring was drawn for the focus");
    }
}
