/*
 * Checks how bodies move under gravity, forces, impulses, torque, contacts and bounces by
 * comparing simulated results with hand-worked numbers. The tests place objects with
 * PhysicsFixture.Thing, run a counted number of 0.02 s steps, and then read position or velocity.
 * Tests that want one effect alone set GravityScale to 0. Positions after a fall depend on the
 * stepping scheme as well as on the physics formula, so changing the step length or the
 * integration order shifts the expected values.
 */
using System.Numerics;
using Brambleton.Engine.Physics;
using Brambleton.Engine.Timing;

namespace Brambleton.Engine.Tests.Physics;

public class MotionTests
{
    /// <summary>
    /// The expected falls are worked out from this value while the world keeps its default gravity,
    /// so the two have to agree.
    /// </summary>
    private const float G = 9.81f;

    /// <summary>
    /// The mass varies while the expected fall does not use it, which shows that mass has no
    /// influence on falling. A scale of 0 must leave the ball where it is.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 5f)]
    [InlineData(0f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(2f, 5f)]
    [InlineData(0.5f, 3f)]
    public void InOneSecondABodyFallsHalfGTimesScaleTimesTSquared(float gravityScale, float mass)
    {
        var f = new PhysicsFixture();
        var ball = f.Thing("Ball", new Vector2(0, 4), new CircleCollider2D(), new RigidBody2D { GravityScale = gravityScale, Mass = mass });

        f.Steps(50);

        // The solver moves by the new velocity each step, so it runs slightly ahead of ½·g·t²:
        // g·dt²·n(n+1)/2 after n steps, 2 % further at 50 steps.
        var fallen = 4 - PhysicsFixture.At(ball).Y;
        var analytic = 0.5f * G * gravityScale;
        // At scale 1 this gives 9.81 · 0.0004 · 1275 ≈ 5.003, against 4.905 from the analytic
        // formula.
        var stepped = G * gravityScale * Time.FixedStep * Time.FixedStep * 50 * 51 / 2;
        Assert.Equal(stepped, fallen, 3);
        // The band of -1 % to +3 % leaves room for the 2 % lead. The extra 1e-4 keeps it from
        // shrinking to a single point when the scale is 0 and both bounds would be 0.
        Assert.InRange(fallen, analytic * 0.99f - 1e-4f, analytic * 1.03f + 1e-4f);
        Assert.Equal(0, PhysicsFixture.At(ball).X, 5);
        Assert.Equal(-G * gravityScale, ball.GetComponent<RigidBody2D>()!.Velocity.Y, 2);
    }

    [Fact]
    public void TheWorldsGravityCanBeChanged()
    {
        var f = new PhysicsFixture();
        f.World.Gravity = new Vector2(3, 0);
        var ball = f.Thing("Ball", Vector2.Zero, new CircleCollider2D(), new RigidBody2D());

        // One second at 3 units/s² along x gives a speed of 3. An unchanged y shows that the new
        // vector replaces the default downward pull instead of adding to it.
        f.Steps(50);

        Assert.Equal(3, ball.GetComponent<RigidBody2D>()!.Velocity.X, 3);
        Assert.Equal(0, PhysicsFixture.At(ball).Y, 5);
    }

    /// <summary>
    /// A force acts for one step: 10 · 0.02 / 4 = 0.05. An impulse leaves out the step length: 10 /
    /// 4 = 2.5.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 1f, ForceMode.Force, 0.2f, 0f)]
    [InlineData(10f, 0f, 4f, ForceMode.Force, 0.05f, 0f)]
    [InlineData(0f, -30f, 2f, ForceMode.Force, 0f, -0.3f)]
    [InlineData(10f, 0f, 4f, ForceMode.Impulse, 2.5f, 0f)]
    public void APushChangesTheVelocityByForceTimesStepOverMassOrImpulseOverMass(float fx, float fy, float mass, ForceMode mode, float dvx, float dvy)
    {
        var f = new PhysicsFixture();
        var body = new RigidBody2D { GravityScale = 0, Mass = mass };
        f.Thing("Box", Vector2.Zero, new BoxCollider2D(), body);

        body.AddForce(new Vector2(fx, fy), mode);
        f.Steps(1);
        var afterOne = body.Velocity;
        f.Steps(1);

        Assert.Equal(dvx, afterOne.X, 4);
        Assert.Equal(dvy, afterOne.Y, 4);
        // A force lasts one step only.
        Assert.Equal(afterOne, body.Velocity);
    }

    [Theory]
    // A unit box has inertia m/6 about its centre: a unit force one unit above the centre turns it
    // clockwise by 6·0.02/m rad/s.
    [InlineData(0f, 1f, 1f, -6.875494f)]
    [InlineData(0f, 1f, 2f, -3.437747f)]
    [InlineData(0f, -1f, 1f, 6.875494f)]
    [InlineData(0f, 0f, 1f, 0f)]
    public void AForceAtAPointTurnsTheBodyInDegreesASecond(float dx, float dy, float mass, float spin)
    {
        var f = new PhysicsFixture();
        var body = new RigidBody2D { GravityScale = 0, Mass = mass, AngularDrag = 0 };
        f.Thing("Box", new Vector2(2, 3), new BoxCollider2D(), body);

        // The point is given in world space, hence the box's own (2, 3) plus the offset. For mass
        // 1 the spin is 0.12 rad/s, which is 6.875 degrees a second. The linear speed gained is
        // the same wherever the force acts.
        body.AddForceAtPosition(Vector2.UnitX, new Vector2(2 + dx, 3 + dy));
        f.Steps(1);

        Assert.Equal(spin, body.AngularVelocity, 3);
        Assert.Equal(0.02f / mass, body.Velocity.X, 5);
    }

    [Fact]
    public void AForceOnAFreshCopyOfATemplateActsOnItsFirstStep()
    {
        var f = new PhysicsFixture();
        var template = new Objects.SceneObject("Fruit");
        template.AddComponent(new CircleCollider2D());
        template.AddComponent(new RigidBody2D { Mass = 2, GravityScale = 0 });

        var copy = f.Runtime.Instantiate(template, new Vector3(0, -6, 0));
        // The force is added before the copy has been through any step and must not be lost. It
        // gives 500 · 0.02 / 2 = 5 units/s, and the same step already moves the copy by 5 · 0.02 =
        // 0.1.
        copy.GetComponent<RigidBody2D>()!.AddForce(new Vector2(0, 500));
        f.Steps(1);

        Assert.Equal(5f, copy.GetComponent<RigidBody2D>()!.Velocity.Y, 4);
        Assert.Equal(-6f + 5f * 0.02f, copy.Position.Y, 4);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void KinematicAndStaticBodiesAreNeverMovedByForcesOrGravity(bool kinematic, bool isStatic)
    {
        var f = new PhysicsFixture();
        var body = new RigidBody2D { IsKinematic = kinematic };
        var box = f.Thing("Box", new Vector2(1, 2), new BoxCollider2D(), body);
        // The static flag is set after the body was added, so it has to take effect on a body that
        // already exists.
        box.IsStatic = isStatic;

        body.AddForce(new Vector2(100, 100));
        body.AddForce(new Vector2(100, 100), ForceMode.Impulse);
        body.AddTorque(50);
        f.Steps(25);
        // Pushing 3 units above the centre would also turn a dynamic box. This second round comes
        // after 25 steps, so both a new body and an already stepped one are covered.
        body.AddForceAtPosition(new Vector2(-100, 0), new Vector2(1, 5));
        f.Steps(25);

        Assert.Equal(new Vector2(1, 2), PhysicsFixture.At(box));
        Assert.Equal(0, box.LocalRotation);
        Assert.Equal(Vector2.Zero, body.Velocity);
    }

    [Fact]
    public void AKinematicBodyMovesByItsVelocityAndPushesDynamicOnesAway()
    {
        var f = new PhysicsFixture();
        var paddle = new RigidBody2D { IsKinematic = true, Velocity = new Vector2(2, 0) };
        var kinematic = f.Thing("Paddle", Vector2.Zero, new BoxCollider2D(), paddle);
        // The gap between paddle and ball is 1.2 - 0.5 - 0.25 = 0.45, so they meet well within the
        // second.
        var ball = f.Thing("Ball", new Vector2(1.2f, 0), new CircleCollider2D { Radius = 0.25f }, new RigidBody2D { GravityScale = 0 });

        f.Steps(50);

        // The paddle covers its full 2 units despite the contact, and without GravityScale = 0 it
        // does not fall. Its front face ends at x = 2.5, so a ball centre beyond that has been
        // pushed and not passed through.
        Assert.Equal(2, PhysicsFixture.At(kinematic).X, 3);
        Assert.True(PhysicsFixture.At(ball).X > 2.5f, $"the ball was left at {PhysicsFixture.At(ball)}");
    }

    [Fact]
    public void AnObjectOnAStaticBodyStaysPutEvenWhenHitByAFallingOne()
    {
        var f = new PhysicsFixture();
        var shelf = f.Thing("Shelf", Vector2.Zero, new BoxCollider2D { Size = new Vector2(4, 0.5f) }, new RigidBody2D());
        shelf.IsStatic = true;
        var ball = f.Thing("Ball", new Vector2(0, 2), new CircleCollider2D(), new RigidBody2D { Mass = 50 });

        f.Steps(100);

        Assert.Equal(Vector2.Zero, PhysicsFixture.At(shelf));
        // Half the shelf's height plus the ball's radius gives the resting height: 0.25 + 0.5 =
        // 0.75.
        Assert.Equal(0.75f, PhysicsFixture.At(ball).Y, 1);
    }

    /// <summary>
    /// The meaning of minPeak depends on the row. Without bounce, the peak must stay below minPeak
    /// + 0.5 = 0.7, little more than the resting height of 0.5. With bounce, it must rise above
    /// minPeak itself.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(0.9f, 1.2f)]
    public void BouncinessSendsABodyBackUp(float bounciness, float minPeak)
    {
        var f = new PhysicsFixture();
        f.Floor();
        var body = new RigidBody2D();
        var ball = f.Thing("Ball", new Vector2(0, 2.5f), new CircleCollider2D { Material = new PhysicsMaterial { Bounciness = bounciness } }, body);

        // Fall for 0.6 s (about 2 units), then watch the highest point of the next second.
        f.Steps(30);
        // The ball is still just above the floor when watching starts, so the first samples belong
        // to the fall. They are at most about 0.55 and stay under the 0.7 limit of the case
        // without bounce.
        var peak = float.MinValue;
        for (var i = 0; i < 50; i++)
        {
            f.Steps(1);
            peak = Math.Max(peak, PhysicsFixture.At(ball).Y);
        }

        Assert.True(bounciness == 0 ? peak < minPeak + 0.5f : peak > minPeak, $"highest point after the floor {peak}");
    }

    [Fact]
    public void LayersThatIgnoreEachOtherPassThrough()
    {
        var f = new PhysicsFixture();
        f.Floor().Layer = 3;
        var ghost = f.Thing("Ghost", new Vector2(0, 1), new CircleCollider2D(), new RigidBody2D());
        ghost.Layer = 5;
        var solid = f.Thing("Solid", new Vector2(3, 1), new CircleCollider2D(), new RigidBody2D());
        solid.Layer = 4;

        // The pair is set as (3, 5) and read back as (5, 3), so its order must not matter. The
        // solid ball on layer 4 is the control: it shows that the floor still stops other layers.
        f.World.IgnoreLayerCollision(3, 5);
        f.Steps(50);

        Assert.True(f.World.GetIgnoreLayerCollision(5, 3));
        Assert.True(PhysicsFixture.At(ghost).Y < -1, $"the ghost stopped at {PhysicsFixture.At(ghost)}");
        Assert.Equal(0.5f, PhysicsFixture.At(solid).Y, 1);
    }
}
