using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;

namespace Brambleton.Engine.Animation;

/// <summary>
/// Puts a clip's pose on a tree of objects, and says which of its events a stretch of play time passes.
/// Shared by the animator and the legacy animation so both read clips the same way.
/// </summary>
public static class ClipSampler
{
    /// <summary>
    /// Float clocks that add up 1/60 s frames land a hair short of a key or an event placed on a round
    /// time; this much slack counts them as there.
    /// </summary>
    internal const double Slack = 1e-4;

    /// <summary>
    /// Where in the clip a play time falls: wrapped for a looping clip, held at the end for one that
    /// does not loop.
    /// </summary>
    public static float ClipTime(AnimationClip clip, double playTime)
    {
        var length = clip.PlayLength;
        if (!double.IsFinite(playTime) || playTime <= 0 || length == 0)
        {
            return 0;
        }

        if (!clip.Wraps)
        {
            return playTime >= length - Slack ? length : (float)playTime;
        }

        var wrapped = playTime % length;
        // Just short of a whole number of loops reads as the loop's start, as the events do.
        return wrapped >= length - Slack ? 0 : (float)wrapped;
    }

    /// <summary>
    /// Applies every track of <paramref name="clip"/> at <paramref name="time"/> (seconds into the clip) to the
    /// object at its path below <paramref name="root"/>; hidden objects are driven too. A path that finds
    /// nothing, or an object without the part a track drives, is passed over. With <paramref name="calm"/>
    /// the tracks that have calm keys play those instead.
    /// </summary>
    public static void Apply(AnimationClip clip, float time, SceneObject root, bool calm = false)
    {
        if (!float.IsFinite(time))
        {
            time = 0;
        }

        var tracks = clip.Tracks;
        for (var t = 0; t < tracks.Count; t++)
        {
            var track = tracks[t];
            var keys = track.KeysFor(calm);
            if (keys.Count == 0)
            {
                continue;
            }

            var target = root.Find(track.Path);
            if (target is null || target.IsDestroyed)
            {
                continue;
            }

            Apply(track.Property, keys, time, clip.Smooth, target);
        }
    }

    /// <summary>
    /// The events a play that moved from <paramref name="from"/> to <paramref name="to"/> (seconds since the
    /// clip started, counting every loop) passes, in order. An event fires once its time is reached:
    /// those at <paramref name="from"/> itself only when <paramref name="includeFrom"/> (the play has just
    /// begun there), so an event never fires twice for one pass. A looping clip passes its events again on
    /// every loop; an event placed after the end of a clip that does not loop fires when the clip ends.
    /// </summary>
    public static IEnumerable<ClipEvent> EventsBetween(AnimationClip clip, double from, double to, bool includeFrom)
    {
        var passed = new List<ClipEvent>();
        CollectEventsBetween(clip, from, to, includeFrom, passed);
        return passed;
    }

    /// <summary>As <see cref="EventsBetween"/>, added to <paramref name="passed"/>, which allocates nothing when no event is passed.</summary>
    public static void CollectEventsBetween(AnimationClip clip, double from, double to, bool includeFrom, List<ClipEvent> passed)
    {
        var events = clip.EventsByTime;
        if (events.Length == 0 || !double.IsFinite(from) || !double.IsFinite(to) || to < from)
        {
            return;
        }

        var length = clip.PlayLength;
        if (!clip.Wraps)
        {
            foreach (var e in events)
            {
                if (Passes(Math.Min(EventTime(e, length), length), from, to, includeFrom))
                {
                    passed.Add(e);
                }
            }

            return;
        }

        var firstLoop = Math.Max(0, (long)Math.Floor((from + Slack) / length) - 1);
        var lastLoop = (long)Math.Floor((to + Slack) / length);
        for (var loop = firstLoop; loop <= lastLoop; loop++)
        {
            foreach (var e in events)
            {
                if (Passes(loop * (double)length + Math.Min(EventTime(e, length), length), from, to, includeFrom))
                {
                    passed.Add(e);
                }
            }
        }
    }

    private static double EventTime(ClipEvent e, float length) =>
        float.IsFinite(e.Time) ? Math.Max(0, e.Time) : length;

    private static bool Passes(double at, double from, double to, bool includeFrom) =>
        (includeFrom ? at >= from - Slack : at > from + Slack) && at <= to + Slack;

    private static void Apply(TrackProperty property, IReadOnlyList<Key> keys, float time, bool smooth, SceneObject target)
    {
        switch (property)
        {
            case TrackProperty.Active:
                target.SetActive(Stepped(keys, time).Value.X >= 0.5f);
                return;
            case TrackProperty.Picture:
                if (target.GetComponent<IPictureTarget>() is { } pictured)
                {
                    pictured.Sprite = Stepped(keys, time).Picture;
                }

                return;
        }

        var v = Interpolated(keys, time, smooth);
        switch (property)
        {
            case TrackProperty.Position:
                if (target.Rect is { } rect)
                {
                    rect.AnchoredPosition = new Vector2(v.X, v.Y);
                }
                else
                {
                    target.LocalPosition = new Vector3(v.X, v.Y, target.LocalPosition.Z);
                }

                break;
            case TrackProperty.Scale:
                target.LocalScale = new Vector3(v.X, v.Y, target.LocalScale.Z);
                break;
            case TrackProperty.Rotation:
                target.LocalRotation = v.X;
                break;
            case TrackProperty.Color:
                if (target.GetComponent<IColorTarget>() is { } coloured)
                {
                    coloured.Color = new Rgba(v.X, v.Y, v.Z, v.W);
                }

                break;
            case TrackProperty.Alpha:
                // A group fades the whole subtree, so it wins over the object's own colour.
                if (target.GetComponent<CanvasGroup>() is { } group)
                {
                    group.Alpha = v.X;
                }
                else if (target.GetComponent<IColorTarget>() is { } faded)
                {
                    faded.Color = faded.Color.WithAlpha(v.X);
                }

                break;
        }
    }

    /// <summary>The last key at or before the time; before the first key, the first.</summary>
    private static Key Stepped(IReadOnlyList<Key> keys, float time)
    {
        var found = keys[0];
        for (var i = 1; i < keys.Count; i++)
        {
            if (keys[i].Time > time + Slack)
            {
                break;
            }

            found = keys[i];
        }

        return found;
    }

    /// <summary>Between the two keys around the time; held at the first and last keys outside them.</summary>
    private static Vector4 Interpolated(IReadOnlyList<Key> keys, float time, bool smooth)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time > b.Time)
            {
                continue;
            }

            var a = keys[i - 1];
            var span = b.Time - a.Time;
            if (span <= 0)
            {
                return b.Value;
            }

            var t = (time - a.Time) / span;
            if (smooth)
            {
                t = t * t * (3 - 2 * t);
            }

            return Vector4.Lerp(a.Value, b.Value, t);
        }

        return keys[^1].Value;
    }
}
