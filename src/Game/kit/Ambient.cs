using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Objects;

namespace Brambleton.Game.Kit;

/// <summary>
/// The gentle motion that keeps a screen alive: clouds drifting, butterflies fluttering, things that
/// grow or pop in. Each is a clip played as soon as its object is created.
/// </summary>
public static class Ambient
{
    /// <summary>Plays a clip on the object from the moment it is created.</summary>
    public static LegacyAnimation Play(SceneObject o, AnimationClip clip)
    {
        var animation = new LegacyAnimation { PlayOnCreated = clip.Name }.Add(clip);
        return o.AddComponent(animation);
    }

    /// <summary>
    /// Drifts slowly from one anchored position to another and round again, starting
    /// <paramref name="startFraction"/> of the way along; both ends should be out of sight, where it
    /// jumps back.
    /// </summary>
    public static AnimationClip Drift(Vector2 from, Vector2 to, float seconds, float startFraction = 0)
    {
        var f = Math.Clamp(startFraction, 0, 0.999f);
        if (f <= 0)
        {
            return new AnimationClip("Drift", seconds, loop: true) { Smooth = false }
                .Position("", (0, from.X, from.Y), (seconds, to.X, to.Y));
        }

        var start = Vector2.Lerp(from, to, f);
        var arrive = (1 - f) * seconds;
        return new AnimationClip("Drift", seconds, loop: true) { Smooth = false }
            .Position("", (0, start.X, start.Y), (arrive, to.X, to.Y), (arrive + 0.001f, from.X, from.Y), (seconds, start.X, start.Y));
    }

    /// <summary>
    /// How far past each side of the reference screen a drifting thing turns back: as far as backdrops
    /// are painted, so on the widest window they fill it neither pops in nor vanishes in sight.
    /// </summary>
    public const float PastTheSides = 480f;

    /// <summary>
    /// Drifts a thing <paramref name="width"/> wide across the whole painted width at height
    /// <paramref name="y"/>, left to right, at the speed it would cross the reference screen in
    /// <paramref name="seconds"/>; it starts where <paramref name="startFraction"/> of the way across
    /// the reference screen puts it.
    /// </summary>
    public static AnimationClip DriftAcross(float y, float width, float seconds, float startFraction = 0)
    {
        var (from, to) = (-width - PastTheSides, Engine.Rendering.DrawList.ReferenceWidth + width + PastTheSides);
        var screen = Engine.Rendering.DrawList.ReferenceWidth + 2 * width;
        var start = (PastTheSides + Math.Clamp(startFraction, 0, 1) * screen) / (to - from);
        return Drift(new Vector2(from, y), new Vector2(to, y), seconds * (to - from) / screen, start);
    }

    /// <summary>A butterfly's loop around a point, wings beating as it goes.</summary>
    public static AnimationClip Flutter(Vector2 centre, Vector2 reach, float seconds)
    {
        var clip = new AnimationClip("Flutter", seconds, loop: true);
        const int steps = 8;
        var keys = new (float, float, float)[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var angle = t * MathF.Tau;
            // A figure of eight: twice as fast up and down as across.
            keys[i] = (t * seconds, centre.X + reach.X * MathF.Sin(angle), centre.Y + reach.Y * MathF.Sin(2 * angle));
        }

        clip.Position("", keys);
        var beats = (int)MathF.Max(2, MathF.Round(seconds * 3));
        var wings = new (float, float, float)[beats * 2 + 1];
        for (var i = 0; i <= beats * 2; i++)
        {
            wings[i] = (i * seconds / (beats * 2), i % 2 == 0 ? 1f : 0.55f, 1f);
        }

        return clip.Scale2("", wings);
    }

    /// <summary>Grows from nothing with a little overshoot (scale about the element's pivot).</summary>
    public static AnimationClip GrowIn(float delay, float seconds, float overshoot = 1.08f) =>
        new AnimationClip("GrowIn", delay + seconds)
            .Scale("", (0, 0.05f), (delay, 0.05f), (delay + seconds * 0.75f, overshoot), (delay + seconds, 1f));

    /// <summary>Pops in: grows and fades in together (the object needs a canvas group to fade a subtree).</summary>
    public static AnimationClip PopIn(float delay, float seconds) =>
        new AnimationClip("PopIn", delay + seconds)
            .Scale("", (0, 0.3f), (delay, 0.3f), (delay + seconds * 0.7f, 1.08f), (delay + seconds, 1f))
            .Alpha("", (0, 0), (delay, 0), (delay + seconds * 0.5f, 1));

    /// <summary>Slides across from one anchored position to another once, for wipes.</summary>
    public static AnimationClip Slide(Vector2 from, Vector2 to, float delay, float seconds) =>
        new AnimationClip("Slide", delay + seconds)
            .Position("", (0, from.X, from.Y), (delay, from.X, from.Y), (delay + seconds, to.X, to.Y));

    /// <summary>The rays behind a sticker: the sun's slow turn and breath, standing still with calm motion.</summary>
    public static AnimationClip Rays()
    {
        var rays = Glow(8f);
        rays.Lively = true;
        return rays;
    }

    /// <summary>A slow turn and breath, for the sun.</summary>
    public static AnimationClip Glow(float seconds = 6f) =>
        new AnimationClip("Glow", seconds, loop: true)
            .Rotation("", (0, -6), (seconds / 2, 6), (seconds, -6))
            .Scale("", (0, 1f), (seconds / 4, 1.05f), (seconds / 2, 1f), (seconds * 3 / 4, 1.05f), (seconds, 1f));
}
