/*
 * Plays the fruit board with Space held and then with scanning on, and checks where the blade goes
 * and when it is pressed. QueueKey sends down and up apart, so the key stays held through the
 * frames run between them. Focus tells whether the blade is aiming and where it points, while
 * Input.PointerDown tells whether it is pressed.
 */
using Brambleton.Engine.Platform;
using Brambleton.Game.Minigames.FruitSlice;
using Brambleton.Game.Tests.FruitSlice;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Access;

/// <summary>The fruit game by keys and by one switch: a blade that sweeps its row while held.</summary>
public class FruitByKeysTests
{
    [Fact]
    public void SpaceHeldAloneSweepsTheBladeAcrossTheBoardAndCutsFruitOnTheWay()
    {
        using var host = FruitSliceGame.FromTheMap();
        host.CloseTutorial();
        var focus = host.Runtime.Focus;
        host.QueueKey(ButtonInput.KeySpace, down: true);
        host.Frames(1);
        Assert.True(focus.Aiming);

        var row = focus.Pointer.Y;
        // The ends start reversed so that the first sample sets both.
        var (left, right) = (float.MaxValue, float.MinValue);
        // The condition is also the sampler: it widens the range each time it is asked. Sampling
        // ends with the first point scored, so the 1000 units must be covered by then.
        var cut = host.RunUntil(() =>
        {
            (left, right) = (MathF.Min(left, focus.Pointer.X), MathF.Max(right, focus.Pointer.X));
            return FruitSliceManager.score > 0;
        }, 20);
        host.QueueKey(ButtonInput.KeySpace, down: false);
        host.Frames(1);

        Assert.True(cut, "holding Space cut no fruit in 20 s");
        Assert.True(right - left > 1000, $"the blade swept only from {left} to {right}");
        Assert.Equal(row, focus.Pointer.Y);
        Assert.False(host.Runtime.Input.PointerDown, "the blade stayed pressed after Space was let go");
    }

    [Fact]
    public void WithOneSwitchTheBladeSweepsByItselfAndAPopUpTakesTheSwitchBackToSelecting()
    {
        using var host = FruitSliceGame.FromTheMap();
        host.Runtime.Focus.Scanning = true;
        host.CloseTutorial();
        var focus = host.Runtime.Focus;
        host.Frames(1);
        var before = focus.Pointer.X;
        host.Advance(0.3f);
        Assert.True(focus.Aiming);
        Assert.NotEqual(before, focus.Pointer.X);
        // Under scanning, moving and cutting are separate: the blade already sweeps here but is
        // not pressed.
        Assert.False(host.Runtime.Input.PointerDown, "the blade cuts before the switch is pressed");

        host.QueueKey(ButtonInput.KeyEnter, down: true);
        host.Frames(1);
        Assert.True(host.Runtime.Input.PointerDown, "the switch held does not press the blade");

        // The back key's dialog comes over the board while the switch is held: the blade lifts.
        host.Key(ButtonInput.KeyEscape);
        host.Advance(0.5f);
        Assert.False(focus.Aiming);
        // The switch is let go only after the dialog has come up, and that late release must leave
        // the pointer up.
        host.QueueKey(ButtonInput.KeyEnter, down: false);
        host.Frames(1);
        Assert.False(host.Runtime.Input.PointerDown);
        Assert.Contains(focus.Items, i => i.Name == "ButtonNo");
    }
}
