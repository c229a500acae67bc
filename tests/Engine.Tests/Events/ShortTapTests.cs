/*
 * Checks that pointer changes arriving between two frames are all delivered, in order, rather than
 * only the state the pointer rests in. WithinOneFrame queues the states and then runs a single
 * frame, while Pointer sets one state and runs a frame. Recorders and buttons write their calls to
 * the fixture's shared Events list, which the tests compare with the expected order.
 */
using System.Numerics;
using Brambleton.Engine.Tests.Interface;

namespace Brambleton.Engine.Tests.Events;

/// <summary>Presses and releases that fall between two frames: a touchpad tap, a quick click.</summary>
public class ShortTapTests
{
    private static readonly Vector2 A = UiFixture.ScreenCentre + new Vector2(-300, 0);
    private static readonly Vector2 B = UiFixture.ScreenCentre + new Vector2(300, 0);

    /// <summary>
    /// Box positions count from the canvas centre, while A and B are screen points, hence the
    /// subtraction. The boxes span x 560 to 760 and 1160 to 1360, so neither point touches the
    /// other box.
    /// </summary>
    private static UiFixture TwoBoxes()
    {
        var ui = new UiFixture();
        ui.Record<PressRecorder>(ui.Box("A", A - UiFixture.ScreenCentre, new Vector2(200, 200)));
        ui.Record<PressRecorder>(ui.Box("B", B - UiFixture.ScreenCentre, new Vector2(200, 200)));
        return ui;
    }

    /// <summary>
    /// A release goes to the object that was pressed, wherever the pointer is by then; a click also
    /// needs the release to be on that object. So letting go over B gives A an up without a click,
    /// and B hears nothing.
    /// </summary>
    public static TheoryData<string, (Vector2, bool)[], string[]> Gestures => new()
    {
        { "press and release", [(A, true), (A, false)], ["A:down", "A:up", "A:click"] },
        { "two taps", [(A, true), (A, false), (B, true), (B, false)], ["A:down", "A:up", "A:click", "B:down", "B:up", "B:click"] },
        { "released on another object", [(A, true), (B, false)], ["A:down", "A:up"] },
        { "pressed and still held", [(A, true)], ["A:down"] },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void EveryPressAndReleaseWithinOneFrameReachesTheObjectsInOrder(string gesture, (Vector2, bool)[] states, string[] expected)
    {
        var ui = TwoBoxes();

        ui.WithinOneFrame(states);

        Assert.True(expected.SequenceEqual(ui.Events), $"{gesture}: {string.Join(", ", ui.Events)}");
    }

    [Fact]
    public void ALiftAndANewPressWithinOneFrameEndOneTapAndStartTheNext()
    {
        var ui = TwoBoxes();
        ui.Pointer(A, pressed: true);

        // The press on A is already held from the frame before, so this one frame must both finish
        // A's click and begin B's press.
        ui.WithinOneFrame((A, false), (B, true));
        ui.Pointer(B, pressed: false);

        Assert.Equal(["A:down", "A:up", "A:click", "B:down", "B:up", "B:click"], ui.Events);
    }

    [Fact]
    public void AQuickTapOnAButtonTapsItOnce()
    {
        var ui = new UiFixture();
        ui.Button("Play", Vector2.Zero, new Vector2(300, 300));

        ui.WithinOneFrame((UiFixture.ScreenCentre, true), (UiFixture.ScreenCentre, false));
        // Further frames with the pointer at rest would bring out a second tap if the queued
        // states were played again.
        ui.Frames(3);

        Assert.Equal(["Play:tap"], ui.Events);
    }
}
