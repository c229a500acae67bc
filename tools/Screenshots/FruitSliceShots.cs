/*
 * Plays the fruit game with simulated pointer moves on a running host and asks for pictures on the
 * way. Take plays one round up to a bomb and one towards a goal of 500, then hands over to
 * PiecesCheck, which lays out whole and cut fruit in a frozen scene. Every round starts with
 * Enter, which sets the game's static parameters and loads its scene. Near chooses the fruit to
 * cut, and Screen turns its world position into pointer coordinates.
 */
using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Physics;
using Brambleton.Game.Minigames.FruitSlice;
using Brambleton.Game.Minigames.Slicing;
using Brambleton.Testing;

/// <summary>The fruit game: its tutorial, a swipe, the pieces and splash, the congratulation, and a check of the pieces' pictures.</summary>
internal static class FruitSliceShots
{
    private const string Body = "Canvas/PopUps/PopUpTutorial/AnimationHolder/Body/";

    public static void Take(GameHost host, Action<string> shot)
    {
        Enter(host, goal: 1000);
        host.Advance(1.2f);
        shot("fruitslice-tutorial");

        host.Tap(Body + "ButtonPlay");
        // A moment with fruit well up in the air and no bomb near them.
        host.RunUntil(() => Fruit(host).Count(f => f.Position.Y > -1) >= 2 && Near(host) is not null, 20);
        var target = Near(host)!;
        var from = Screen(host, target) + new Vector2(-420, -160);
        host.MovePointer(from, pressed: false);
        // Stops at 5/8 of the way, 157.5 by 60 pixels short of the fruit, so the picture shows the
        // swipe before it arrives. The fruit's position is asked again at each step because it may
        // have moved.
        for (var step = 1; step <= 5; step++)
        {
            host.MovePointer(Vector2.Lerp(from, Screen(host, target), step / 8f), pressed: true);
        }

        shot("fruitslice-swipe");
        // The offsets run from (-60, -20) to (150, 50) and pass through the fruit's centre at step
        // 2. The loop ends early once the fruit is cut, as its position is of no more use then.
        for (var step = 0; step < 8 && !target.IsPendingRemoval && !target.IsDestroyed; step++)
        {
            host.MovePointer(Screen(host, target) + new Vector2(-60 + 30 * step, -20 + 10 * step), pressed: true);
        }

        host.MovePointer(host.Backend.PointerPosition + new Vector2(60, 20), pressed: true);
        // The stroke is carried a little past the fruit before the release, which ends it.
        host.MovePointer(host.Backend.PointerPosition + new Vector2(60, 20), pressed: false);
        host.Frames(8);
        shot("fruitslice-pieces");

        // A bomb ends the game.
        host.RunUntil(() => host.Runtime.FindAllWithTag("Bomb").Any(b => b.Position.Y > 0), 20);
        var bomb = host.Runtime.FindAllWithTag("Bomb").First(b => b.Position.Y > 0);
        host.MovePointer(Screen(host, bomb), pressed: true);
        host.MovePointer(host.Backend.PointerPosition, pressed: false);
        host.Frames(4);
        shot("fruitslice-bomb");
        host.Advance(1);
        shot("fruitslice-timeup");

        // A short game with a small goal, played to its end.
        Enter(host, goal: 500);
        // Set after Enter, because the stopwatch belongs to the newly loaded scene, and before the
        // play button is tapped.
        host.Require("Canvas/Hud/Stopwatch/TimerText").GetComponent<StopwatchScript>()!.startingTime = 16.5f;
        host.Frames(2);
        host.Advance(0.4f);
        host.Tap(Body + "ButtonPlay");
        // The condition also plays the game: each call cuts at most one fruit and then reports
        // whether the celebration is up. Cutting stops at 500 points, and later calls only wait.
        host.RunUntil(() =>
        {
            if (FruitSliceManager.score < 500 && Near(host) is { } fruit)
            {
                for (var step = 0; step < 8 && !fruit.IsPendingRemoval && !fruit.IsDestroyed; step++)
                {
                    // Goes from (-120, -20) to (90, 15) around the fruit and meets its centre at
                    // step 4.
                    host.MovePointer(Screen(host, fruit) + new Vector2(-120 + 30 * step, -20 + 5 * step), pressed: true);
                }

                // Lifts the finger so that the next call begins a new stroke and does not drag a
                // line across to the next fruit.
                host.MovePointer(host.Backend.PointerPosition, pressed: false);
            }

            return host.Find("Canvas/Celebration") is not null;
        }, 30);
        host.Advance(0.5f);
        shot("fruitslice-celebration");
        host.RunUntil(() => host.Find("Canvas/PopUps/PopUpMessage") is not null, 3);
        host.Advance(0.8f);
        shot("fruitslice-congratulations");

        PiecesCheck(host, shot);
    }

    /// <summary>
    /// One of each fruit whole (top row), shattered where it was (middle row) and shattered with its
    /// pieces drawn a little apart (bottom row), the game frozen: the middle row must look like the top.
    /// </summary>
    private static void PiecesCheck(GameHost host, Action<string> shot)
    {
        Enter(host, goal: 1000);
        host.Frames(2);
        host.Advance(0.4f);
        var spawner = host.Require("FruitSpawner").GetComponent<FruitSpawner>()!;
        // Switched off before play starts, so that no spawned fruit gets in among the rows.
        spawner.Enabled = false;
        host.Tap(Body + "ButtonPlay");
        host.Advance(1.5f);
        host.Runtime.Time.TimeScale = 0;
        // Cut as any scene would cut: no scoring, no splash, no bomb going off.
        var touch = SpriteCutter.TouchRule;
        SpriteCutter.TouchRule = null;
        var kinds = spawner.fruit.Append(spawner.bombTemplate!).ToArray();
        for (var i = 0; i < kinds.Length; i++)
        {
            // Columns stand 2.2 world units apart, which puts kind 3 at x = 0. The bomb is the
            // last kind.
            var x = -6.6f + i * 2.2f;
            host.Runtime.Instantiate(kinds[i], new Vector3(x, 2.4f, 0));
            SpriteCutter.ShatterSprite(host.Runtime.Instantiate(kinds[i], new Vector3(x, 0, 0)), 0, true, null, 1);
            // A new list for each kind, so records[0] is the cut made just below and its
            // ChildObjects are this kind's pieces.
            var records = new List<SliceInfo>();
            SpriteCutter.ShatterSprite(host.Runtime.Instantiate(kinds[i], new Vector3(x, -2.6f, 0)), 0, true, records, 2);
            foreach (var piece in records[0].ChildObjects)
            {
                var outline = piece.GetComponent<PolygonCollider2D>()!.Points;
                var centre = (outline[0] + outline[1] + outline[2]) / 3;
                // Moves the piece 0.12 units outwards along the line to the mean of its first
                // three outline points. A mean of (0.3, 0.4) has length 0.5 and gives a shift of
                // (0.072, 0.096). A mean at the origin has no direction, and normalizing it would
                // give NaN, so that piece stays put.
                var away = centre.Length() > 0 ? Vector2.Normalize(centre) * 0.12f : Vector2.Zero;
                piece.LocalPosition += new Vector3(away, 0);
            }
        }

        host.Frames(1);
        shot("fruitslice-pieces-check");
        // The rule is static and would otherwise stay cleared for whatever is cut after this
        // check.
        SpriteCutter.TouchRule = touch;
        host.Runtime.Time.TimeScale = 1;
    }

    private static void Enter(GameHost host, int goal)
    {
        // These are static fields, so they are set before the load for the new scene to find them.
        FruitSliceManager.levelToUnlock = 5;
        FruitSliceManager.pointsToScore = goal;
        host.Runtime.Scenes.Load(FruitSliceManager.SceneName);
        host.Frames(2);
    }

    private static List<SceneObject> Fruit(GameHost host) => host.Runtime.FindAllWithTag("Fruits").Where(f => !f.IsPendingRemoval).ToList();

    /// <summary>
    /// The first fruit with a height between -1 and 3.5, less than 5 units from the middle and more
    /// than 3.5 units from every bomb, or null when none fits. For a fruit at (0, 0), a bomb at (3,
    /// 1) is 3.16 away and rules it out, while one at (3, 2) is 3.61 away and does not.
    /// </summary>
    private static SceneObject? Near(GameHost host)
    {
        var bombs = host.Runtime.FindAllWithTag("Bomb");
        return Fruit(host).FirstOrDefault(f => f.Position.Y is > -1 and < 3.5f && MathF.Abs(f.Position.X) < 5 &&
            bombs.All(b => Vector2.Distance(new Vector2(b.Position.X, b.Position.Y), new Vector2(f.Position.X, f.Position.Y)) > 3.5f));
    }

    private static Vector2 Screen(GameHost host, SceneObject o) => host.Runtime.Camera.WorldToScreen(new Vector2(o.Position.X, o.Position.Y));
}
