/*
 * Checks when trigger entries are reported, to which objects, and how often. Most tests drop a
 * body through the area made by BodyAboveArea and then compare the fixture's Events list, where
 * TriggerRecorder writes "receiver<other". Sixty steps carry the body from y = 2 through the area
 * and out below it, to about -5. Other tests use small behaviours of their own to check the order
 * of calls and the removal of objects during a call.
 */
using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Physics;

namespace Brambleton.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A wide trigger area at y = 0 and a falling body above it; nothing stops the fall.</summary>
    private static (PhysicsFixture F, SceneObject Body) BodyAboveArea(Collider2D bodyShape)
    {
        var f = new PhysicsFixture();
        var area = f.Thing("Area", Vector2.Zero, new BoxCollider2D { IsTrigger = true, Size = new Vector2(6, 1) });
        f.Listen(area);
        var body = f.Thing("Body", new Vector2(0, 2), bodyShape, new RigidBody2D());
        f.Listen(body);
        return (f, body);
    }

    /// <summary>
    /// The property builds new colliders on each read, so a shape already attached to an object in
    /// one read does not turn up in the next.
    /// </summary>
    public static TheoryData<string, Collider2D> Shapes => new()
    {
        { "circle", new CircleCollider2D { Radius = 0.3f } },
        { "box", new BoxCollider2D { Size = new Vector2(0.6f, 0.4f) } },
        // Several convex pieces that reach the area in the same step.
        { "comb", new PolygonCollider2D { Points = new Vector2[] { new(-1, 0), new(-0.8f, -0.5f), new(-0.6f, 0), new(-0.4f, -0.5f), new(-0.2f, 0), new(0, -0.5f), new(0.2f, 0), new(0.4f, -0.5f), new(0.6f, 0), new(0.8f, -0.5f), new(1, 0), new(1, 0.3f), new(-1, 0.3f) } } },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ABodyEnteringATriggerIsReportedOnceToBothObjects(string shape, Collider2D collider)
    {
        var (f, _) = BodyAboveArea(collider);

        // The comb's five teeth touch the area together, yet each object must hear of one entry.
        // Leaving through the bottom adds nothing to the list.
        f.Steps(60);

        Assert.True(f.Events.SequenceEqual(new[] { "Area<Body", "Body<Area" }), $"{shape}: {string.Join(", ", f.Events)}");
    }

    [Fact]
    public void LeavingAndComingBackIsANewEntry()
    {
        var (f, body) = BodyAboveArea(new CircleCollider2D { Radius = 0.3f });
        f.Steps(60);

        body.Position = new Vector3(0, 2, 0);
        // Moving an object by code keeps its velocity, so the speed from the first fall is cleared
        // to make the second fall start from rest like the first.
        body.GetComponent<RigidBody2D>()!.Velocity = Vector2.Zero;
        f.Steps(60);

        Assert.Equal(new[] { "Area<Body", "Body<Area", "Area<Body", "Body<Area" }, f.Events);
    }

    [Fact]
    public void ABodyRestingInsideATriggerIsReportedOnce()
    {
        var f = new PhysicsFixture();
        f.Floor();
        // The area spans y = 0 to 2 and the body 0 to 1, so the body is inside from the start.
        // That must count as an entry, but the 200 steps of resting must not repeat it. With a
        // recorder on the area alone, one line is expected.
        f.Listen(f.Thing("Area", new Vector2(0, 1), new BoxCollider2D { IsTrigger = true, Size = new Vector2(4, 2) }));
        f.Thing("Body", new Vector2(0, 0.5f), new BoxCollider2D(), new RigidBody2D());

        f.Steps(200);

        Assert.Equal(new[] { "Area<Body" }, f.Events);
    }

    [Fact]
    public void TheCallComesAfterTheStepsOwnPhysicsStepCalls()
    {
        var (f, body) = BodyAboveArea(new CircleCollider2D { Radius = 0.3f });
        var order = new List<string>();
        body.AddComponent(new StepProbe { Sink = order, Body = body });

        f.Steps(60);

        var entry = order.IndexOf("enter");
        // An index of -1 would mean that no entry came, and 0 that no step call came before it.
        // Both must fail here, because the next line reads the item just before the entry.
        Assert.True(entry > 0, string.Join(", ", order));
        // The physics-step call of that same step already saw the body inside the area.
        Assert.StartsWith("step at ", order[entry - 1]);
        // The area's top is at 0.5 and the radius is 0.3, so the two overlap once the centre is
        // below 0.8. The text is parsed with the invariant culture because StepProbe writes it
        // that way.
        Assert.True(float.Parse(order[entry - 1]["step at ".Length..], System.Globalization.CultureInfo.InvariantCulture) < 0.8f);
    }

    /// <summary>
    /// Writes both kinds of call into one shared list so that their order can be compared. Body
    /// must be set before the first step, since OnPhysicsStep reads its position.
    /// </summary>
    private sealed class StepProbe : Behaviour
    {
        public List<string> Sink = new();
        public SceneObject? Body;

        protected internal override void OnPhysicsStep() =>
            Sink.Add(FormattableString.Invariant($"step at {Body!.Position.Y}"));

        protected internal override void OnTriggerEnter(Collider2D other) => Sink.Add("enter");
    }

    [Fact]
    public void AnAreaThatRemovesWhatEntersItTakesTheBodyOutOfTheWorld()
    {
        var f = new PhysicsFixture();
        var area = f.Thing("Bin", new Vector2(0, -3), new BoxCollider2D { IsTrigger = true, Size = new Vector2(20, 1) });
        area.AddComponent(new Remover());
        for (var i = 0; i < 3; i++)
        {
            // The fruits start at heights 0, 1 and 2, so they reach the bin in different steps.
            // The highest needs a little under a second, well within the 100 steps.
            f.Thing("Fruit" + i, new Vector2(i * 2 - 2, i), new CircleCollider2D { Radius = 0.3f }, new RigidBody2D());
        }

        f.Steps(100);

        Assert.Equal(new[] { "Bin" }, f.Runtime.AllObjects().Select(o => o.Name));
        Assert.Equal(1, f.World.BodyCount);
    }

    /// <summary>
    /// Destroys the other object from inside the trigger call, so removal has to work while entries
    /// are being reported.
    /// </summary>
    private sealed class Remover : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider2D other) => Live.Destroy(other.Object);
    }

    [Fact]
    public void ASwitchedOffBehaviourHearsNothing()
    {
        var (f, body) = BodyAboveArea(new CircleCollider2D { Radius = 0.3f });
        // Just the body's recorder is switched off. The area's own entry must still arrive, which
        // shows that the contact took place and one receiver was skipped.
        body.GetComponent<TriggerRecorder>()!.Enabled = false;

        f.Steps(60);

        Assert.Equal(new[] { "Area<Body" }, f.Events);
    }
}
