using System.Numerics;
using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Rendering;

/// <summary>
/// A ribbon that follows its object and fades out behind it. It remembers where the object was (in
/// world units, with the game time), forgets points older than <see cref="Lifetime"/>, and is drawn
/// from the object (start width and colour) to its oldest point (end width and colour).
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    // Closer points than this (world units) add nothing but vertices.
    private const float MinPointDistance = 0.02f;

    private readonly List<(Vector2 Position, double Time)> _points = new();

    /// <summary>How long a point of the trail lives, in seconds of game time.</summary>
    public float Lifetime { get; set; } = 0.25f;

    public float StartWidth { get; set; } = 0.2f;

    public float EndWidth { get; set; }

    public Rgba StartColor { get; set; } = Rgba.White;

    public Rgba EndColor { get; set; } = Rgba.White.WithAlpha(0);

    public Texture? Texture { get; set; }

    public string SortingLayer { get; set; } = "Effects";

    public int SortingOrder { get; set; }

    /// <summary>The remembered points, oldest first, not counting where the object is now.</summary>
    public int PointCount => _points.Count;

    /// <summary>Forgets the points so far (when the object jumps).</summary>
    public void Clear() => _points.Clear();

    protected internal override void OnSwitchedOn()
    {
        // A trail switched back on starts afresh instead of bridging the gap to where it was.
        Clear();
        Record();
    }

    protected internal override void OnLateFrame() => Record();

    private void Record()
    {
        if (Runtime is not { } runtime)
        {
            return;
        }

        var now = runtime.Time.GameTime;
        Forget(now);
        var p = Object.Position;
        var here = new Vector2(p.X, p.Y);
        if (_points.Count == 0 || Vector2.Distance(_points[^1].Position, here) >= MinPointDistance)
        {
            _points.Add((here, now));
        }
    }

    private void Forget(double now)
    {
        var expired = 0;
        while (expired < _points.Count && now - _points[expired].Time > Lifetime)
        {
            expired++;
        }

        if (expired > 0)
        {
            _points.RemoveRange(0, expired);
        }
    }

    /// <summary>
    /// The trail's points from the head (the object now, age 0) back to the oldest, each with its age
    /// as a fraction of the lifetime, into <paramref name="ribbon"/> (emptied first).
    /// </summary>
    internal void Ribbon(double now, List<(Vector2 Position, float Age)> ribbon)
    {
        Forget(now);
        ribbon.Clear();
        var life = Lifetime > 0 ? Lifetime : 1e-6f;
        var p = Object.Position;
        var head = new Vector2(p.X, p.Y);
        ribbon.Add((head, 0f));
        for (var i = _points.Count - 1; i >= 0; i--)
        {
            var (position, time) = _points[i];
            if (Vector2.Distance(position, ribbon[^1].Position) < 1e-5f)
            {
                continue;
            }

            ribbon.Add((position, Math.Clamp((float)((now - time) / life), 0f, 1f)));
        }
    }
}
