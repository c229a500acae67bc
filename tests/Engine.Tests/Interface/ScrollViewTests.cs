/*
 * Checks dragging, tapping and gliding in a ScrollView, and its normalized position. ScrollScene
 * builds the view with a button inside the content, and the tests drive it with UiFixture's
 * frame-by-frame pointer, then compare the content's anchored position. That position starts at
 * zero and grows upwards as later content comes into view. Inertia is off unless a test asks for
 * it, so the content otherwise stays where the finger left it.
 */
using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Tests.Interface;

public class ScrollViewTests
{
    /// <summary>
    /// A 400 × 400 viewport at the screen centre holding 800 × 1200 content whose top edge starts at the
    /// viewport's top, centred across; a button near the content's top sits under (960, 640).
    /// </summary>
    private static (UiFixture Ui, ScrollView Scroll, RectTransform Content) ScrollScene(bool inertia = false, bool horizontal = true)
    {
        var ui = new UiFixture();
        var viewport = ui.Box("Scroll View", Vector2.Zero, new Vector2(400, 400));
        viewport.AddComponent(new RectMask());
        var contentObject = ui.Runtime.Create("Content", viewport);
        var content = contentObject.AddComponent(new RectTransform());
        content.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(800, 1200), pivot: new Vector2(0.5f, 1f));
        // The fixture anchors a button to its parent's centre; this second placement anchors it to
        // the content's top edge instead, 100 px down.
        ui.Button("Button", new Vector2(0, -100), new Vector2(300, 100), contentObject).Object.Rect!.Place(
            new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(300, 100));
        var scroll = viewport.AddComponent(new ScrollView
        {
            Content = content,
            Viewport = viewport.Rect,
            Inertia = inertia,
            Horizontal = horizontal,
        });
        return (ui, scroll, content);
    }

    /// <summary>
    /// The viewport's top edge is at 540 + 200 = 740, and the button's centre lies 100 px below it.
    /// </summary>
    private static readonly Vector2 OnButton = new(960, 640);

    /// <summary>
    /// The limits come from the sizes: 1200 - 400 leaves 800 px of travel upwards, and 800 - 400,
    /// centred, leaves 200 px to either side. So 5000 stops at 800, -300 at 0 and -900 at -200.
    /// </summary>
    [Theory]
    [InlineData(0f, 200f, true, 0f, 200f)]
    [InlineData(0f, 5000f, true, 0f, 800f)]
    [InlineData(0f, -300f, true, 0f, 0f)]
    [InlineData(150f, 100f, true, 150f, 100f)]
    [InlineData(150f, 100f, false, 0f, 100f)]
    [InlineData(-900f, 0f, true, -200f, 0f)]
    public void DraggingMovesTheContentWithTheFingerAndNoFurtherThanItsEdges(float dx, float dy, bool horizontal, float x, float y)
    {
        var (ui, _, content) = ScrollScene(horizontal: horizontal);

        ui.Drag(OnButton, OnButton + new Vector2(dx, dy));

        Assert.Equal(x, content.AnchoredPosition.X, 2);
        Assert.Equal(y, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void ADragThatStartsOnAButtonInsideScrollsAndDoesNotTapIt()
    {
        var (ui, _, content) = ScrollScene();

        ui.Drag(OnButton, OnButton + new Vector2(0, 120));

        Assert.Empty(ui.Events);
        // The full 120 px: the distance needed to recognise the drag is not lost from the scroll.
        Assert.Equal(120f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void ATapOnAButtonInsideStillTapsIt()
    {
        var (ui, _, content) = ScrollScene();

        ui.Tap(OnButton);

        Assert.Equal(new[] { "Button:tap" }, ui.Events);
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
    }

    [Fact]
    public void AButtonScrolledOutOfTheViewportCannotBeTapped()
    {
        var (ui, _, _) = ScrollScene();
        ui.Drag(OnButton, OnButton + new Vector2(0, 300));

        // The button's centre is now 300 px higher, above the viewport's top edge (740).
        ui.Tap(OnButton + new Vector2(0, 300));

        Assert.Empty(ui.Events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterAQuickFlickTheContentGlidesOnOnlyWithInertiaAndComesToRest(bool inertia)
    {
        var (ui, scroll, content) = ScrollScene(inertia: inertia);
        // The release comes at 200 of 800, after 40 px a frame, which leaves 600 px for a glide.
        ui.Drag(OnButton, OnButton + new Vector2(0, 200), steps: 5);
        var atRelease = content.AnchoredPosition.Y;

        ui.Frames(240);

        // One comparison serves both cases: with inertia the content must have gone more than 20
        // px further, without it it must not.
        Assert.Equal(inertia, content.AnchoredPosition.Y > atRelease + 20);
        Assert.InRange(content.AnchoredPosition.Y, 0, 800);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void AGlideStopsAtTheEndOfTheContent()
    {
        var (ui, scroll, content) = ScrollScene(inertia: true);
        scroll.Deceleration = 0.9f;

        // Lets go at 700 while moving over 230 px a frame, so only 100 px remain before the limit
        // of 800 ends the glide.
        ui.Drag(OnButton, OnButton + new Vector2(0, 700), steps: 3);
        ui.Frames(60);

        Assert.Equal(800f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.Velocity.Y);
    }

    [Fact]
    public void TheNormalizedPositionReadsAndMovesTheContent()
    {
        var (ui, scroll, content) = ScrollScene();
        ui.Frames();

        // The content starts with its top edge at the viewport's top, across its middle.
        Assert.Equal(new Vector2(0.5f, 1f), scroll.NormalizedPosition);

        // Across, 0 to 1 maps to 200 down to -200, so 0.25 gives 200 - 0.25 × 400 = 100. Upwards,
        // 1 is the top, so 0.5 gives (1 - 0.5) × 800 = 400.
        scroll.NormalizedPosition = new Vector2(0.25f, 0.5f);

        Assert.Equal(100f, content.AnchoredPosition.X, 2);
        Assert.Equal(400f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0.25f, scroll.NormalizedPosition.X, 4);
        Assert.Equal(0.5f, scroll.NormalizedPosition.Y, 4);
    }

    [Fact]
    public void ContentNoBiggerThanTheViewportDoesNotScroll()
    {
        var (ui, _, content) = ScrollScene();
        // Smaller than the 400 px viewport on both axes, so there is no travel, although the drag
        // still starts on the button inside.
        content.SizeDelta = new Vector2(300, 300);

        ui.Drag(OnButton, OnButton + new Vector2(100, 100));

        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
    }
}
