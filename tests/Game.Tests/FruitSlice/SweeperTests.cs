using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Physics;
using Brambleton.Game.Minigames.FruitSlice;
using Brambleton.Game.Minigames.Slicing;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.FruitSlice;

/// <summary>What has left the screen goes at once; what is on its way in stays.</summary>
public class SweeperTests
{
    private static GameHost Playing()
    {
        var host = FruitSliceGame.FromTheMap();
        host.CloseTutorial();
        host.Require("FruitSpawner").GetComponent<FruitSpawner>()!.Enabled = false;
        host.Frames(2);
        return host;
    }

    /// <summary>A whole fruit, or one piece of a shattered one, put where the case says and moving as it says.</summary>
    private static SceneObject Thing(GameHost host, bool piece, Vector2 at, Vector2 velocity)
    {
        var spawner = host.Require("FruitSpawner").GetComponent<FruitSpawner>()!;
        var o = host.Runtime.Instantiate(spawner.fruit[0], Vector3.Zero);
        host.Frames(1);
        if (piece)
        {
            var records = new List<SliceInfo>();
            SpriteCutter.ShatterSprite(o, FruitSliceManager.ExplosionForce, true, records, 0);
            o = records[0].ChildObjects[0];
            host.Frames(1);
        }

        o.Position = new Vector3(at, 0);
        var body = o.GetComponent<RigidBody2D>()!;
        body.GravityScale = 0;
        body.Velocity = velocity;
        return o;
    }

    [Theory]
    // The screen is 10 units high, 17.8 wide, centred on the origin.
    [InlineData(false, 0f, -6.5f, 0f, -3f, true)]
    [InlineData(true, 0f, -6.5f, 0f, -3f, true)]
    [InlineData(true, -10.5f, 0f, -4f, 0f, true)]
    [InlineData(true, 0f, 6.5f, 1f, 5f, true)]
    // A throw starts below the screen, rising into it.
    [InlineData(false, 0f, -6f, 0f, 8f, false)]
    // Flung past the side but coming back.
    [InlineData(true, -10.5f, 0f, 4f, 0f, false)]
    // Falling, but still partly on the screen.
    [InlineData(false, 0f, -5.2f, 0f, -3f, false)]
    public void WhatHasLeftTheScreenMovingAwayIsRemovedAtOnce(bool piece, float x, float y, float vx, float vy, bool removed)
    {
        using var host = Playing();
        var thing = Thing(host, piece, new Vector2(x, y), new Vector2(vx, vy));

        host.Frames(2);

        Assert.Equal(removed, thing.IsDestroyed || thing.IsPendingRemoval);
    }
}
