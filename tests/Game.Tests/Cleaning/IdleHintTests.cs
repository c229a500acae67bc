/*
 * Tests the idle hint under simulated time, in a scene that holds nothing but a canvas and the
 * hint. Boot registers and loads that scene, then returns the running host with the hint
 * component. Each test advances the clock, touches the screen or notes progress, and looks for the
 * Hand object or asks the hint whether it is showing. The caller owns the host and disposes it.
 */
using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Game.Kit;
using Brambleton.Game.Levels.Cleaning;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Cleaning;

/// <summary>The hint hand on its own: a scene whose only step is a drag from one corner to the other.</summary>
public class IdleHintTests
{
    private static (GameHost Host, IdleHint Hint) Boot(Func<HintStep?>? step = null, bool hintsOn = true)
    {
        var host = GameHost.Boot(new HostOptions { StartScene = "Splash" });
        if (!hintsOn)
        {
            // Written before the scene loads, so the preference is already off when the hint is
            // created.
            host.Prefs.SetInt(IdleHint.PrefsKey, 0);
        }

        host.Runtime.Scenes.Register("IdleHintTest", r =>
        {
            var canvas = Ui.Canvas(r);
            IdleHint.Create(canvas, step ?? (() => new HintStep(new Vector2(300, 300), new Vector2(1500, 700))));
        });
        host.Runtime.Scenes.Load("IdleHintTest");
        host.Frames(2);
        return (host, host.Require("Canvas/IdleHint").GetComponent<IdleHint>()!);
    }

    [Fact]
    public void TheHandShowsAfterEightSecondsWithoutProgressAndGoesAtTheFirstTouch()
    {
        var (host, hint) = Boot();
        using var _ = host;

        // Half a second short of the wait, then 0.1 s past it, so the threshold is tested from
        // both sides.
        host.Advance(IdleHint.IdleSeconds - 0.5f);
        Assert.Null(host.Find("Canvas/IdleHint/Hand"));
        host.Advance(0.6f);
        Assert.NotNull(host.Find("Canvas/IdleHint/Hand"));

        host.TapAt(new Vector2(960, 540));
        Assert.Null(host.Find("Canvas/IdleHint/Hand"));
        Assert.False(hint.Showing);
    }

    [Fact]
    public void ProgressStartsTheWaitAgain()
    {
        var (host, hint) = Boot();
        using var _ = host;

        // Twelve seconds pass before the first check but only six since the progress; the last 2.5
        // make 8.5, past the wait.
        host.Advance(6);
        hint.NoteProgress();
        host.Advance(6);
        Assert.False(hint.Showing);
        host.Advance(2.5f);
        Assert.True(hint.Showing);
    }

    [Fact]
    public void TheHandGlidesFromTheStartOfTheStepToItsEnd()
    {
        var (host, _) = Boot();
        using var __ = host;
        host.Advance(IdleHint.IdleSeconds + 0.05f);
        var hand = host.Require("Canvas/IdleHint/Hand").Rect!;
        Assert.Equal(new Vector2(300, 300), hand.AnchoredPosition);

        // The exact match at 0.8 of a step means the glide ends before the step does.
        host.Advance(IdleHint.StepSeconds * 0.8f);

        Assert.Equal(new Vector2(1500, 700), hand.AnchoredPosition);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void NoHandWithHintsSwitchedOffOrNothingToShow(bool hintsOn, bool hasStep)
    {
        // The missing step is a function that returns null; a null function would get Boot's
        // default drag instead.
        var (host, hint) = Boot(hasStep ? null : () => null, hintsOn);
        using var _ = host;

        host.Advance(30);

        Assert.False(hint.Showing);
        Assert.Null(host.Find("Canvas/IdleHint/Hand"));
    }
}
