/*
 * Checks pointer targeting for world objects with 2D colliders, next to the interface elements
 * that may cover them. Thing builds an object with a collider, an optional sprite and a
 * ClickRecorder; the tests turn a world point into a screen point through the camera, tap there
 * and look for "name:click" in the fixture's Events. The camera conversion keeps the expected
 * numbers in world units.
 */
using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Physics;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Tests.Interface;

namespace Brambleton.Engine.Tests.Events;

public class WorldTargetTests
{
    /// <summary>
    /// Without a sorting order the object gets no sprite and draws nothing, but its collider can
    /// still be tapped.
    /// </summary>
    private static SceneObject Thing(UiFixture ui, string name, Vector2 world, Collider2D collider, int? sortingOrder = null, string layer = "Default")
    {
        var o = ui.Runtime.Create(name);
        o.LocalPosition = new Vector3(world, 0);
        o.AddComponent(collider);
        if (sortingOrder is { } order)
        {
            // One white pixel is enough, since the sprite is there only to carry the sorting layer
            // and order.
            var texture = Texture.FromPixels(name, 1, 1, new byte[] { 255, 255, 255, 255 });
            o.AddComponent(new SpriteRenderer { Sprite = Sprite.Whole(texture), SortingOrder = order, SortingLayer = layer });
        }

        ui.Record<ClickRecorder>(o);
        return o;
    }

    /// <summary>
    /// The unit box around (2, 1) reaches 0.5 each way, so 0.45 on both axes is inside and 0.6 is
    /// out.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.45f, 0.45f, true)]
    [InlineData(0.6f, 0f, false)]
    public void ATapOnABoxColliderClicksItsObject(float dx, float dy, bool clicked)
    {
        var ui = new UiFixture();
        Thing(ui, "Thing", new Vector2(2, 1), new BoxCollider2D { Size = Vector2.One });

        ui.Tap(ui.Runtime.Camera.WorldToScreen(new Vector2(2 + dx, 1 + dy)));

        Assert.Equal(clicked, ui.Events.Contains("Thing:click"));
    }

    /// <summary>
    /// Scale 2 doubles both offset and radius: the circle's centre moves to (0.5, 0) and its radius
    /// becomes 0.4. A tap 0.1 above that centre hits, one 0.45 above misses.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1f, true)]
    [InlineData(0.5f, 0.45f, false)]
    public void ACircleColliderCatchesOnlyInsideItsRadiusWithItsOffsetAndTheObjectsScale(float dx, float dy, bool clicked)
    {
        var ui = new UiFixture();
        var thing = Thing(ui, "Thing", Vector2.Zero, new CircleCollider2D { Radius = 0.2f, Offset = new Vector2(0.25f, 0) });
        thing.LocalScale = new Vector3(2, 2, 1);

        ui.Tap(ui.Runtime.Camera.WorldToScreen(new Vector2(dx, dy)));

        Assert.Equal(clicked, ui.Events.Contains("Thing:click"));
    }

    [Theory]
    // Same layer: the higher sorting order is in front.
    [InlineData("Default", 1, "Default", 0, "A")]
    [InlineData("Default", 0, "Default", 1, "B")]
    // Equal sorting: the later in the hierarchy is in front.
    [InlineData("Default", 0, "Default", 0, "B")]
    // The layer counts before the order.
    [InlineData("Foreground", 0, "Default", 9, "A")]
    [InlineData("Background", 5, "Default", 0, "B")]
    public void OfOverlappingCollidersTheOneDrawnInFrontIsTheTarget(string layerA, int orderA, string layerB, int orderB, string expected)
    {
        var ui = new UiFixture();
        Thing(ui, "A", Vector2.Zero, new BoxCollider2D(), orderA, layerA);
        Thing(ui, "B", Vector2.Zero, new BoxCollider2D(), orderB, layerB);

        ui.Tap(ui.Runtime.Camera.WorldToScreen(Vector2.Zero));

        Assert.Equal(new[] { $"{expected}:click" }, ui.Events);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AnInterfaceElementOverAColliderTakesTheTapWhenItCatchesThePointer(bool elementBlocks, bool worldClicked)
    {
        var ui = new UiFixture();
        // Sorted high on purpose: the cover still takes the tap when it blocks, so sorting does
        // not lift a world object above the interface.
        Thing(ui, "Thing", Vector2.Zero, new BoxCollider2D(), sortingOrder: 100, layer: "Effects");
        var cover = ui.Box("Cover", Vector2.Zero, new Vector2(300, 300));
        cover.GetComponent<Brambleton.Engine.Interface.Image>()!.BlocksPointer = elementBlocks;

        ui.Tap(ui.Runtime.Camera.WorldToScreen(Vector2.Zero));

        Assert.Equal(worldClicked, ui.Events.Contains("Thing:click"));
    }

    [Fact]
    public void ASwitchedOffColliderIsNoTarget()
    {
        var ui = new UiFixture();
        var collider = new BoxCollider2D();
        Thing(ui, "Thing", Vector2.Zero, collider);
        collider.Enabled = false;

        ui.Tap(ui.Runtime.Camera.WorldToScreen(Vector2.Zero));

        Assert.Empty(ui.Events);
    }

    [Fact]
    public void ThePointerEventCarriesTheWorldPosition()
    {
        var ui = new UiFixture();
        // Moved off the origin so that a conversion which ignored the camera's centre would give a
        // wrong position.
        ui.Runtime.Camera.Center = new Vector2(3, -1);
        var thing = Thing(ui, "Thing", new Vector2(3.2f, -0.8f), new BoxCollider2D());

        ui.Tap(ui.Runtime.Camera.WorldToScreen(new Vector2(3.2f, -0.8f)));

        var e = Assert.Single(thing.GetComponent<ClickRecorder>()!.Received);
        // Compared to three decimals, as the point has gone from world to screen and back in
        // floats.
        Assert.Equal(3.2f, e.WorldPosition.X, 3);
        Assert.Equal(-0.8f, e.WorldPosition.Y, 3);
    }
}
