/*
 * Checks which enter and exit calls reach a panel and its child as the pointer moves over them.
 * The tests share one scene builder, steer the pointer through UiFixture, which runs a frame per
 * pointer position, and read the Events list that both HoverRecorders write into. Arriving already
 * records enters, so tests about a later move clear that list first.
 */
using System.Numerics;
using Brambleton.Engine.Tests.Interface;

namespace Brambleton.Engine.Tests.Events;

public class HoverTests
{
    private static Vector2 Screen(Vector2 anchored) => UiFixture.ScreenCentre + anchored;

    /// <summary>A panel with a child on its right half.</summary>
    private static UiFixture PanelWithChild()
    {
        var ui = new UiFixture();
        var panel = ui.Box("Panel", Vector2.Zero, new Vector2(400, 200));
        ui.Record<HoverRecorder>(panel);
        // Covers x 50 to 150 from the screen centre, while the panel reaches 200 either way: -100
        // meets the panel alone, 100 the child, 600 nothing.
        var child = ui.Box("Child", new Vector2(100, 0), new Vector2(100, 100), panel);
        ui.Record<HoverRecorder>(child);
        return ui;
    }

    [Theory]
    // From the panel onto its child: the panel stays entered.
    [InlineData(-100f, 100f, "Panel:enter", "Child:enter")]
    // From the child back onto the panel: only the child is left.
    [InlineData(100f, -100f, "Child:enter,Panel:enter", "Child:exit")]
    // From the child off everything: child first, then the panel.
    [InlineData(100f, 600f, "Child:enter,Panel:enter", "Child:exit,Panel:exit")]
    public void EnterAndExitFollowTheChainUnderThePointer(float fromX, float toX, string onArrival, string onMove)
    {
        var ui = PanelWithChild();

        ui.Pointer(Screen(new Vector2(fromX, 0)), pressed: false);
        Assert.Equal(onArrival.Split(','), ui.Events);
        ui.Events.Clear();

        ui.Pointer(Screen(new Vector2(toX, 0)), pressed: false);
        Assert.Equal(onMove.Split(','), ui.Events);
    }

    [Fact]
    public void EnterFollowsTheFingerWhilePressedToo()
    {
        var ui = PanelWithChild();

        // Five steps of 50 px end at 100, inside the child, with the finger still down.
        ui.Drag(Screen(new Vector2(-150, 0)), Screen(new Vector2(100, 0)), steps: 5, release: false);

        Assert.Equal(new[] { "Panel:enter", "Child:enter" }, ui.Events);
    }

    [Fact]
    public void StayingOnTheSameObjectSendsNothingMore()
    {
        var ui = PanelWithChild();
        ui.Pointer(Screen(new Vector2(100, 0)), pressed: false);
        ui.Events.Clear();

        // Ten pixels on is still inside the child.
        ui.Pointer(Screen(new Vector2(110, 10)), pressed: false);
        ui.Frames(3);

        Assert.Empty(ui.Events);
    }

    [Fact]
    public void AnObjectHiddenUnderThePointerHearsNoExit()
    {
        var ui = PanelWithChild();
        ui.Pointer(Screen(new Vector2(100, 0)), pressed: false);
        ui.Events.Clear();

        // The pointer now rests on the panel, which was entered before and so hears no second
        // enter.
        ui.Runtime.Find("Child")!.SetActive(false);
        ui.Frames();

        Assert.Empty(ui.Events);
    }
}
