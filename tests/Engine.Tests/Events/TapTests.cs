/*
 * Checks when a tap reaches its object and which object that is. TapTests boots a whole GameHost
 * with one button and puts a single obstacle in its way, or none, then counts the taps its binding
 * recorded. TargetTests uses the lighter UiFixture, where recorders and buttons append to one
 * Events list, to check hit order, bubbling and the press-to-click sequence. Pointer calls on the
 * fixture run a frame each, so a tap there is three frames: hover, press, release.
 */
using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Tests.Interface;
using Brambleton.Testing;

namespace Brambleton.Engine.Tests.Events;

public class TapTests
{
    /// <summary>Boots a scene with a canvas, a panel and a button on it, set up to be unreachable in one way.</summary>
    private static (GameHost Host, SceneObject Button, List<string> Taps) ButtonScene(string obstacle)
    {
        var taps = new List<string>();
        SceneObject? buttonObject = null;
        // Runs as the install of scene "T" while the host boots, which is why buttonObject is
        // filled in by the time Boot returns.
        void Build(Runtime r)
        {
            var canvasObject = r.Create("Canvas");
            Canvas.MakeRoot(canvasObject);
            var panel = r.Create("Panel", canvasObject);
            panel.AddComponent(new RectTransform()).StretchToParent();
            buttonObject = r.Create("Button", panel);
            buttonObject.AddComponent(new RectTransform()).Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(200, 120));
            var image = buttonObject.AddComponent(new Image());
            buttonObject.AddComponent(new Button()).Bind(() => taps.Add("tap"));

            // A name without a case, such as "none", changes nothing and leaves the button
            // reachable.
            switch (obstacle)
            {
                case "hidden":
                    buttonObject.SetActive(false);
                    break;
                case "parent hidden":
                    panel.SetActive(false);
                    break;
                case "image switched off":
                    // The button component itself stays enabled; only the image that catches the
                    // pointer for it goes.
                    image.Enabled = false;
                    break;
                case "image lets the pointer through":
                    image.BlocksPointer = false;
                    break;
                case "covered":
                    // Created after the panel under the same canvas, so it lies in front. Its
                    // colour is fully clear, which shows that catching the pointer does not depend
                    // on being visible.
                    var cover = r.Create("Cover", canvasObject);
                    cover.AddComponent(new RectTransform()).StretchToParent();
                    cover.AddComponent(new Image { Color = Brambleton.Engine.Rendering.Rgba.Clear });
                    break;
                case "group lets the pointer through":
                    panel.AddComponent(new CanvasGroup { BlocksPointer = false });
                    break;
                case "group not interactable":
                    panel.AddComponent(new CanvasGroup { Interactable = false });
                    break;
                case "outside its mask":
                    // The mask covers a 100 px square around (-500, -300), x -550 to -450 and y
                    // -350 to -250. The panel moves under it with the button, whose centre ends up
                    // outside that square.
                    var viewport = r.Create("Viewport", canvasObject);
                    viewport.AddComponent(new RectTransform()).Place(new Vector2(0.5f, 0.5f), new Vector2(-500, -300), new Vector2(100, 100));
                    viewport.AddComponent(new RectMask());
                    panel.SetParent(viewport);
                    break;
                case "destroyed":
                    // The reference in buttonObject outlives the destroyed object and is still
                    // returned to the test.
                    r.Destroy(buttonObject);
                    break;
            }
        }

        var host = GameHost.Boot(new HostOptions { Install = r => r.Scenes.Register("T", Build), StartScene = "T" });
        return (host, buttonObject!, taps);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("parent hidden")]
    [InlineData("image switched off")]
    [InlineData("image lets the pointer through")]
    [InlineData("covered")]
    [InlineData("group lets the pointer through")]
    [InlineData("group not interactable")]
    [InlineData("outside its mask")]
    [InlineData("destroyed")]
    public void ATapOnAButtonThatCannotBeReachedDoesNothing(string obstacle)
    {
        var (host, button, taps) = ButtonScene(obstacle);
        using (host)
        {
            // Aims at the spot where the button is laid out, whatever the obstacle. This relies on
            // the rectangle still being readable when the button is hidden or destroyed.
            host.TapAt(host.Runtime.Camera.WorldToScreen(WorldCentre(button)));

            Assert.Empty(taps);
        }
    }

    [Fact]
    public void ATapOnAVisibleButtonCallsItsBindingsOnce()
    {
        // The same scene without an obstacle is the control for the theory above: it proves that
        // the button and its binding work, so an empty list there is down to the obstacle.
        var (host, button, taps) = ButtonScene("none");
        using (host)
        {
            host.Tap(button);

            Assert.Equal(new[] { "tap" }, taps);
        }
    }

    [Fact]
    public void APressShrinksTheButtonAndTheReleaseRestoresIt()
    {
        var (host, button, _) = ButtonScene("none");
        using (host)
        {
            var centre = host.ScreenPointOf(button);
            host.MovePointer(centre, pressed: true);
            // Has to be read between press and release, because the release puts the scale back.
            var pressed = button.LocalScale.X;
            host.MovePointer(centre, pressed: false);

            Assert.True(pressed < 1f);
            Assert.Equal(1f, button.LocalScale.X, 4);
        }
    }

    private static Vector2 WorldCentre(SceneObject o)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        o.Rect!.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their mean is the centre.
        return (corners[0] + corners[2]) / 2;
    }
}

/// <summary>
/// Uses offsets from the screen centre throughout, so a point reads the same as an element's
/// anchored position on the root canvas.
/// </summary>
public class TargetTests
{
    private static Vector2 Screen(Vector2 anchored) => UiFixture.ScreenCentre + anchored;

    [Fact]
    public void AnEventGoesToTheFirstObjectUpTheHierarchyWithAHandlerAndToEveryHandlerOnIt()
    {
        var ui = new UiFixture();
        var outer = ui.Element("Outer", Vector2.Zero, new Vector2(400, 400));
        ui.Record<ClickRecorder>(outer, "outer");
        var middle = ui.Element("Middle", Vector2.Zero, new Vector2(400, 400), outer);
        ui.Record<ClickRecorder>(middle, "middle1");
        ui.Record<ClickRecorder>(middle, "middle2");
        // The only element here with an image, so it is what the pointer hits. It has no handler,
        // and the click climbs to Middle, where both recorders hear it and Outer does not.
        ui.Box("Leaf", Vector2.Zero, new Vector2(100, 100), middle);

        ui.Tap(Screen(Vector2.Zero));

        Assert.Equal(new[] { "middle1:click", "middle2:click" }, ui.Events);
    }

    [Fact]
    public void SwitchedOffHandlersAreSkippedAndTheEventBubblesPastThem()
    {
        var ui = new UiFixture();
        var outer = ui.Element("Outer", Vector2.Zero, new Vector2(400, 400));
        ui.Record<ClickRecorder>(outer, "outer");
        var middle = ui.Element("Middle", Vector2.Zero, new Vector2(400, 400), outer);
        // Middle's only handler is off, so the climb from Leaf goes on to Outer.
        ui.Record<ClickRecorder>(middle, "middle").Enabled = false;
        ui.Box("Leaf", Vector2.Zero, new Vector2(100, 100), middle);

        ui.Tap(Screen(Vector2.Zero));

        Assert.Equal(new[] { "outer:click" }, ui.Events);
    }

    [Fact]
    public void APressThenAReleaseOnTheSameObjectIsDownUpAndClickInThatOrder()
    {
        var ui = new UiFixture();
        var box = ui.Box("Box", Vector2.Zero, new Vector2(100, 100));
        // PressRecorder notes down, up and click in one list, which makes their order checkable.
        ui.Record<PressRecorder>(box);

        ui.Tap(Screen(Vector2.Zero));

        Assert.Equal(new[] { "Box:down", "Box:up", "Box:click" }, ui.Events);
    }

    [Fact]
    public void PressingOnAButtonAndReleasingOffItIsNoTap()
    {
        var ui = new UiFixture();
        // A 10 px square reaches 5 px from its centre, so the 8 px move below leaves it.
        ui.Button("Button", Vector2.Zero, new Vector2(10, 10));
        var centre = Screen(Vector2.Zero);

        // Off the small button but within the drag threshold, so only the release decides.
        ui.Pointer(centre, pressed: true);
        ui.Pointer(centre + new Vector2(8, 0), pressed: true);
        ui.Pointer(centre + new Vector2(8, 0), pressed: false);

        Assert.Empty(ui.Events);
    }

    [Fact]
    public void AnObjectHiddenBetweenPressAndReleaseHearsNeitherUpNorClick()
    {
        var ui = new UiFixture();
        var box = ui.Box("Box", Vector2.Zero, new Vector2(100, 100));
        ui.Record<PressRecorder>(box);
        var centre = Screen(Vector2.Zero);

        ui.Pointer(centre, pressed: true);
        box.SetActive(false);
        // The frame run while the box is hidden is what matters. By the release the box is active
        // and under the pointer again, yet the press made before is no longer answered.
        ui.Frames();
        box.SetActive(true);
        ui.Pointer(centre, pressed: false);

        Assert.Equal(new[] { "Box:down" }, ui.Events);
    }

    /// <summary>
    /// Back reaches 100 px from the centre and Front, added later, 50 px. At 0 both are hit and
    /// Front wins, at 80 only Back is left, and at 200 there is no target, so the name is null.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "Front")]
    [InlineData(80f, 0f, "Back")]
    [InlineData(200f, 0f, null)]
    public void TheFrontmostInterfaceElementIsTheTarget(float x, float y, string? expected)
    {
        var ui = new UiFixture();
        ui.Box("Back", Vector2.Zero, new Vector2(200, 200));
        ui.Box("Front", Vector2.Zero, new Vector2(100, 100));
        // TargetAt is asked directly, without a pointer call that would run a frame, so one is run
        // here.
        ui.Frames();

        Assert.Equal(expected, ui.Runtime.Events.TargetAt(Screen(new Vector2(x, y)))?.Name);
    }

    [Fact]
    public void ACanvasWithAHigherSortingOrderIsInFrontWhateverItsPlaceInTheHierarchy()
    {
        var ui = new UiFixture();
        ui.Canvas.SortingOrder = 5;
        ui.Box("OnFirst", Vector2.Zero, new Vector2(100, 100));
        // Comes later in the hierarchy but keeps its default sorting order, so OnFirst can win
        // only through the 5 set above.
        var second = ui.Runtime.Create("Second");
        Canvas.MakeRoot(second);
        ui.Box("OnSecond", Vector2.Zero, new Vector2(100, 100), second);
        ui.Frames();

        Assert.Equal("OnFirst", ui.Runtime.Events.TargetAt(Screen(Vector2.Zero))?.Name);
    }

    /// <summary>
    /// The button's edge is 50 px from its centre. A tap 25 px outside lands at 75: beyond the edge
    /// with no margin, but within 80 with a margin of 30. At 35 px outside it lands at 85 and
    /// misses again.
    /// </summary>
    [Theory]
    [InlineData(0f, 25f, false)]
    [InlineData(30f, 25f, true)]
    [InlineData(30f, 35f, false)]
    public void AHitMarginWidensTheTarget(float margin, float outside, bool tapped)
    {
        var ui = new UiFixture();
        var button = ui.Button("Button", Vector2.Zero, new Vector2(100, 100));
        button.GetComponent<Image>()!.HitMargin = margin;

        ui.Tap(Screen(new Vector2(50 + outside, 0)));

        Assert.Equal(tapped, ui.Events.Contains("Button:tap"));
    }

    [Fact]
    public void AnElementScaledToNothingCatchesNothing()
    {
        var ui = new UiFixture();
        var button = ui.Button("Button", Vector2.Zero, new Vector2(100, 100));
        // The rectangle shrinks to the very point that is tapped, so a hit test that accepted its
        // edges would still find it.
        button.Object.LocalScale = Vector3.Zero;

        ui.Tap(Screen(Vector2.Zero));

        Assert.Empty(ui.Events);
    }
}
