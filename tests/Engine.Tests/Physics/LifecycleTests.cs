/*
 * Checks how physics bodies follow scene objects through their life: moving, hiding, destroying,
 * parenting, copying, rescaling and scene changes. The tests build a PhysicsFixture, change an
 * object or component, and then read BodyCount, a point query or the object's transform. Some
 * changes are checked at once and others after Steps, so where a Steps call stands is part of what
 * a test says. A step is 0.02 s, so 50 steps make one second.
 */
using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Physics;

namespace Brambleton.Engine.Tests.Physics;

public class LifecycleTests
{
    /// <summary>
    /// One second at velocity (1, 2) takes the ball from (1, 1) to (2, 3) in both cases, so
    /// velocity is in world axes even under a parent turned by 30 degrees. The depth of 5 must
    /// survive, because physics writes back just x and y.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTransformFollowsTheBodyAtTheRootOrUnderAParent(bool underParent)
    {
        var f = new PhysicsFixture();
        SceneObject? parent = null;
        if (underParent)
        {
            parent = f.Runtime.Create("Holder");
            parent.LocalPosition = new Vector3(3, 1, 0);
            parent.LocalRotation = 30;
        }

        var body = new RigidBody2D { GravityScale = 0, Velocity = new Vector2(1, 2), AngularVelocity = 45, AngularDrag = 0 };
        var ball = f.Runtime.Create("Ball", parent);
        // Position is the world point, so the ball starts at (1, 1, 5) with or without the offset
        // and turned parent, and one set of expected positions serves both cases.
        ball.Position = new Vector3(1, 1, 5);
        ball.AddComponent(new CircleCollider2D());
        ball.AddComponent(body);

        f.Steps(50);

        Assert.Equal(2, ball.Position.X, 3);
        Assert.Equal(3, ball.Position.Y, 3);
        Assert.Equal(5, ball.Position.Z, 3);
        // The body started at the parent's 30 degrees and turned 45 more.
        Assert.Equal(underParent ? 75 : 45, PhysicsBody.WorldRotation(ball), 2);
        Assert.Equal(45, ball.LocalRotation, 2);
    }

    [Fact]
    public void MovingAnObjectByCodeTeleportsItsBodyAndKeepsItsVelocity()
    {
        var f = new PhysicsFixture();
        var body = new RigidBody2D { GravityScale = 0, Velocity = new Vector2(1, 0) };
        var ball = f.Thing("Ball", Vector2.Zero, new CircleCollider2D(), body);
        f.Steps(10);

        // The move comes between steps, after the body has already travelled. The next step must
        // start from the new place and add one step of the kept velocity: -4 + 1 · 0.02 = -3.98.
        ball.Position = new Vector3(-4, 3, 0);
        ball.LocalRotation = 90;
        f.Steps(1);

        Assert.Equal(-4 + 0.02f, ball.Position.X, 4);
        Assert.Equal(3, ball.Position.Y, 4);
        Assert.Equal(90, ball.LocalRotation, 3);
        Assert.Equal(new Vector2(1, 0), body.Velocity);
    }

    [Fact]
    public void AStaticColliderMovedByCodeIsWhereTheObjectIs()
    {
        var f = new PhysicsFixture();
        var floor = f.Floor();
        var ball = f.Thing("Ball", new Vector2(0, 1), new CircleCollider2D(), new RigidBody2D());
        // The ball has 0.5 units to fall to the floor and lands after about 16 steps, so it is
        // already touching the floor when that is moved away.
        f.Steps(20);

        // The floor is 1 unit high, so a centre at -5.5 puts its top at -5, and a ball of radius
        // 0.5 comes to rest at -4.5. The 5 unit drop takes about a second, within the 60 steps.
        floor.Position = new Vector3(0, -5.5f, 0);
        f.Steps(60);

        Assert.Equal(-4.5f, ball.Position.Y, 1);
    }

    [Fact]
    public void HidingOrRemovingAnObjectTakesItsBodyOutAndShowingItPutsItBack()
    {
        var f = new PhysicsFixture();
        var ball = f.Thing("Ball", new Vector2(0, 2), new CircleCollider2D(), new RigidBody2D());
        f.Floor();
        Assert.Equal(2, f.World.BodyCount);

        // Hiding takes the body out at once, with no step between. The 20 steps that follow would
        // pull a simulated ball down, so an unchanged height of 2 shows that gravity no longer
        // reaches it.
        ball.SetActive(false);
        Assert.Equal(1, f.World.BodyCount);
        Assert.Null(f.World.OverlapPoint(new Vector2(0, 2)));
        f.Steps(20);
        Assert.Equal(2, ball.Position.Y);

        ball.SetActive(true);
        Assert.Equal(2, f.World.BodyCount);
        Assert.Same(ball, f.World.OverlapPoint(new Vector2(0, 2))?.Object);

        // Unlike hiding, Destroy does not change the body count straight away: it is still 2 here
        // and drops to 1 during the next step.
        f.Runtime.Destroy(ball);
        Assert.Equal(2, f.World.BodyCount);
        f.Steps(1);
        Assert.Equal(1, f.World.BodyCount);
        Assert.Null(f.World.OverlapPoint(new Vector2(0, 2)));
    }

    [Fact]
    public void HidingAParentTakesOutTheBodiesBelowIt()
    {
        var f = new PhysicsFixture();
        var group = f.Runtime.Create("Group");
        for (var i = 0; i < 3; i++)
        {
            var o = f.Runtime.Create("Ball" + i, group);
            o.AddComponent(new CircleCollider2D());
            o.AddComponent(new RigidBody2D());
        }

        // Deactivating the group is the sole change, and the balls themselves are not touched. The
        // count must fall to 0 without a step.
        group.SetActive(false);

        Assert.Equal(0, f.World.BodyCount);
    }

    [Fact]
    public void SwitchingOffTheRigidBodyLeavesItsCollidersAsStaticShapes()
    {
        var f = new PhysicsFixture();
        var body = new RigidBody2D();
        var box = f.Thing("Box", new Vector2(0, 3), new BoxCollider2D(), body);

        // With the body off, the box keeps its height through 30 steps but can still be found by a
        // query, now with no attached body.
        body.Enabled = false;
        f.Steps(30);

        Assert.Equal(3, box.Position.Y);
        Assert.Null(box.GetComponent<BoxCollider2D>()!.AttachedRigidBody);
        Assert.Same(box, f.World.OverlapPoint(new Vector2(0, 3))?.Object);

        // Switching back on must turn the same shape dynamic again. In 30 steps it falls about 1.8
        // units, from 3 to about 1.2, and a count of 1 shows that no static copy stayed behind.
        body.Enabled = true;
        f.Steps(30);
        Assert.True(box.Position.Y < 2);
        Assert.Same(body, box.GetComponent<BoxCollider2D>()!.AttachedRigidBody);
        Assert.Equal(1, f.World.BodyCount);
    }

    [Fact]
    public void ACollidersShapeAddedAfterItsBodyJoinsThatBody()
    {
        var f = new PhysicsFixture();
        var piece = f.Runtime.Create("Piece");
        var body = piece.AddComponent(new RigidBody2D { Mass = 2 });
        // The body exists before it has a shape here, the reverse of the order in the other tests.
        // The probe (0.2, 0.2) lies inside the triangle because 0.2 + 0.2 is less than 1.
        piece.AddComponent(new PolygonCollider2D { Points = new Vector2[] { new(0, 0), new(1, 0), new(0, 1) } });

        Assert.Equal(1, f.World.BodyCount);
        Assert.Same(body, f.World.OverlapPoint(new Vector2(0.2f, 0.2f))?.AttachedRigidBody);
    }

    /// <summary>
    /// A collider attaches to a rigid body on its own object, not to one on an ancestor. The full
    /// log text is compared, so rewording the message breaks this test.
    /// </summary>
    [Fact]
    public void AColliderBelowAnotherObjectsBodyStaysStaticAndSaysSo()
    {
        var f = new PhysicsFixture();
        var fruit = f.Thing("Fruit", Vector2.Zero, new RigidBody2D());
        var leaf = f.Runtime.Create("Leaf", fruit);
        leaf.AddComponent(new CircleCollider2D());

        Assert.Null(leaf.GetComponent<CircleCollider2D>()!.AttachedRigidBody);
        Assert.Contains("The collider of 'Leaf' is a static shape: only colliders on the rigid body's own object ('Fruit') move with it",
            f.Engine.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void SceneLoadClearsTheWorldButKeepsBodiesThatSurviveTheChange()
    {
        var f = new PhysicsFixture();
        f.Runtime.Scenes.Register("Orchard", r =>
        {
            for (var i = 0; i < 4; i++)
            {
                var o = r.Create("Apple" + i);
                o.AddComponent(new CircleCollider2D());
                o.AddComponent(new RigidBody2D());
            }

            // A trigger without a rigid body still counts as a body. The total before the change
            // is therefore four apples, this ground and the kept ball: 6.
            r.Create("Ground").AddComponent(new BoxCollider2D { IsTrigger = true });
        });
        f.Runtime.Scenes.Register("Empty", _ => { });
        f.Runtime.Scenes.Load("Orchard");
        f.Steps(2);
        // Without gravity the ball stays at (10, 0), so the query after the scene change can look
        // for it at the same point.
        var kept = f.Thing("Kept", new Vector2(10, 0), new CircleCollider2D(), new RigidBody2D { GravityScale = 0 });
        f.Runtime.KeepAcrossScenes(kept);
        Assert.Equal(6, f.World.BodyCount);

        f.Runtime.Scenes.Load("Empty");
        f.Steps(1);

        Assert.Equal(1, f.World.BodyCount);
        Assert.Same(kept, f.World.OverlapPoint(new Vector2(10, 0))?.Object);
    }

    [Fact]
    public void CopiesOfATemplateCarryItsBodySettingsAndGetBodiesOfTheirOwn()
    {
        var f = new PhysicsFixture();
        // Made with the constructor rather than by the runtime, the template is not live. Its body
        // must stay unsimulated even after copies of it have been stepped.
        var template = new SceneObject("Melon");
        template.AddComponent(new CircleCollider2D { Radius = 0.4f, Material = new PhysicsMaterial { Bounciness = 0.5f } });
        template.AddComponent(new RigidBody2D
        {
            Mass = 3,
            LinearDrag = 0.5f,
            AngularDrag = 0.7f,
            GravityScale = 0.25f,
            FixedAngle = true,
            CanSleep = false,
            ContinuousCollision = true,
            Velocity = new Vector2(0, 1),
        });

        var first = f.Runtime.Instantiate(template, new Vector3(-2, 0, 0));
        // The second copy is made from the first, which is live, so copying must work from a
        // running object as well as from a template. It happens before the step, while the
        // velocity is still (0, 1).
        var second = f.Runtime.Instantiate(first, new Vector3(2, 0, 0));
        f.Steps(1);

        Assert.Equal(2, f.World.BodyCount);
        foreach (var copy in new[] { first, second })
        {
            var b = copy.GetComponent<RigidBody2D>()!;
            Assert.True(b.IsSimulated);
            Assert.Equal(
                (3f, 0.5f, 0.7f, 0.25f, true, false, true),
                (b.Mass, b.LinearDrag, b.AngularDrag, b.GravityScale, b.FixedAngle, b.CanSleep, b.ContinuousCollision));
            Assert.Equal(0.4f, copy.GetComponent<CircleCollider2D>()!.Radius);
            // One step of quarter gravity takes off 9.81 · 0.25 · 0.02 ≈ 0.05 and drag about 0.01,
            // leaving roughly 0.94. The range shows that the velocity was copied and then
            // simulated.
            Assert.True(b.Velocity.Y < 1 && b.Velocity.Y > 0.9f, $"velocity {b.Velocity}");
        }

        Assert.False(template.GetComponent<RigidBody2D>()!.IsSimulated);
        Assert.NotEqual(first.Position.X, second.Position.X);
    }

    [Fact]
    public void ChangingTheScaleRebuildsTheShape()
    {
        var f = new PhysicsFixture();
        var box = f.Thing("Box", Vector2.Zero, new BoxCollider2D());
        Assert.Null(f.World.OverlapPoint(new Vector2(0.9f, 0)));

        // The unit box reaches to x = 0.5, so 0.9 misses it. Doubling the scale moves the edge to
        // 1, and the query must see that without a step.
        box.LocalScale = new Vector3(2, 2, 1);

        Assert.Same(box, f.World.OverlapPoint(new Vector2(0.9f, 0))?.Object);
    }

    [Fact]
    public void ChangingAShapesSizeOrTriggerFlagRebuildsIt()
    {
        var f = new PhysicsFixture();
        var box = new BoxCollider2D();
        f.Thing("Box", Vector2.Zero, box);

        // A width of 3 puts the edge at 1.5, just past the probe at 1.4. Once the box is a
        // trigger, the same probe finds it only when triggers are asked for.
        box.Size = new Vector2(3, 3);
        Assert.NotNull(f.World.OverlapPoint(new Vector2(1.4f, 0)));

        box.IsTrigger = true;
        Assert.Null(f.World.OverlapPoint(new Vector2(1.4f, 0)));
        Assert.NotNull(f.World.OverlapPoint(new Vector2(1.4f, 0), includeTriggers: true));
    }
}
