using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Physics;

namespace Brambleton.Game.Minigames.FruitSlice;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// Throws fruit and bombs up from below the screen, each after its own random pause, with one physics
/// step of force. A bomb is never thrown close to a fruit thrown at about the same moment (nor a fruit
/// close to such a bomb), so a finger swiping a fruit does not meet a bomb rising right under it.
/// </summary>
public sealed class FruitSpawner : Behaviour
{
    /// <summary>Where throws start: this far below the middle of the screen, one unit below its bottom.</summary>
    public const float ThrowHeight = -6;

    /// <summary>Throws start this far either side of the middle.</summary>
    public const float ThrowHalfWidth = 6;

    /// <summary>The least distance between a bomb and a fruit thrown within <see cref="ThrowSpacingSeconds"/> of each other.</summary>
    public const float ThrowSpacing = 2;

    public const float ThrowSpacingSeconds = 0.5f;

    /// <summary>A thrown fruit spins up to this fast (degrees a second) unless its angle is fixed.</summary>
    public const float MaxSpin = 90;

    public SceneObject[] fruit = Array.Empty<SceneObject>();
    public SceneObject? bombTemplate;

    /// <summary>The strength of a throw: the force of its one step.</summary>
    public float fruitSpeed = 3075;

    /// <summary>A fruit's throw is this much stronger or weaker at random.</summary>
    public float velOffset = 225;

    /// <summary>The mean pause between fruit, and between bombs, in seconds.</summary>
    public float fruitSpawnDelay = 1;
    public float bombSpawnDelay = 9;

    /// <summary>When the next fruit and the next bomb are due, in game time.</summary>
    public double fruitTimer;
    public double bombTimer;

    // Recent throws: where and when, and whether a bomb.
    private readonly List<(float X, double Time, bool Bomb)> _recent = new();

    protected override void OnCreated()
    {
        var now = Live.Time.GameTime;
        fruitTimer = now + fruitSpawnDelay;
        bombTimer = now + bombSpawnDelay;
    }

    protected override void OnFrame()
    {
        var now = Live.Time.GameTime;
        var random = Live.Random;
        // A loop, not RemoveAll: its lambda would capture the time and allocate every frame.
        for (var i = _recent.Count - 1; i >= 0; i--)
        {
            if (now - _recent[i].Time > ThrowSpacingSeconds)
            {
                _recent.RemoveAt(i);
            }
        }

        if (fruitTimer < now && fruit.Length > 0)
        {
            var template = fruit[random.Range(0, fruit.Length)];
            Throw(template, fruitSpeed + random.Range(-velOffset, velOffset), bomb: false, now);
            fruitTimer = now + fruitSpawnDelay + random.Range(-0.6f, 0.2f);
        }

        if (bombTimer < now && bombTemplate is not null)
        {
            Throw(bombTemplate, fruitSpeed + random.Range(-50f, 50f), bomb: true, now);
            bombTimer = now + bombSpawnDelay + random.Range(-1f, 2f);
        }
    }

    private void Throw(SceneObject template, float strength, bool bomb, double now)
    {
        var random = Live.Random;
        var x = PickX(bomb);
        Object.Position = new Vector3(x, ThrowHeight, 0);
        var thrown = Live.Instantiate(template, Object.Position);
        if (thrown.GetComponent<RigidBody2D>() is { } body)
        {
            var dx = random.Range(-0.1f, 0.1f);
            body.AddForce(new Vector2(dx, 1) * strength);
            if (!body.FixedAngle)
            {
                body.AngularVelocity = random.Range(-MaxSpin, MaxSpin);
            }
        }

        _recent.Add((x, now, bomb));
    }

    /// <summary>
    /// A random x across the throwing line, at least <see cref="ThrowSpacing"/> from every recent throw
    /// of the other kind. If those throws leave no room, the place farthest from them.
    /// </summary>
    private float PickX(bool bomb)
    {
        var keepAway = new List<float>();
        foreach (var t in _recent)
        {
            if (t.Bomb != bomb)
            {
                keepAway.Add(t.X);
            }
        }

        var free = FreeRuns(keepAway);
        var total = free.Sum(r => r.To - r.From);
        if (total <= 0)
        {
            return Farthest(keepAway);
        }

        var along = Live.Random.Range(0f, total);
        foreach (var (from, to) in free)
        {
            if (along <= to - from)
            {
                return from + along;
            }

            along -= to - from;
        }

        return free[^1].To;
    }

    /// <summary>The stretches of the throwing line more than the spacing away from every given x.</summary>
    internal static List<(float From, float To)> FreeRuns(IReadOnlyList<float> keepAway)
    {
        var runs = new List<(float From, float To)> { (-ThrowHalfWidth, ThrowHalfWidth) };
        foreach (var c in keepAway)
        {
            var next = new List<(float From, float To)>();
            foreach (var (from, to) in runs)
            {
                if (c - ThrowSpacing > from)
                {
                    next.Add((from, MathF.Min(to, c - ThrowSpacing)));
                }

                if (c + ThrowSpacing < to)
                {
                    next.Add((MathF.Max(from, c + ThrowSpacing), to));
                }
            }

            runs = next.Where(r => r.To > r.From).ToList();
        }

        return runs;
    }

    private static float Farthest(IReadOnlyList<float> keepAway)
    {
        var best = -ThrowHalfWidth;
        var bestDistance = -1f;
        for (var x = -ThrowHalfWidth; x <= ThrowHalfWidth; x += 0.25f)
        {
            var distance = keepAway.Count == 0 ? float.MaxValue : keepAway.Min(c => MathF.Abs(c - x));
            if (distance > bestDistance)
            {
                best = x;
                bestDistance = distance;
            }
        }

        return best;
    }
}
