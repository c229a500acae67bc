using System.Numerics;
using Brambleton.Engine.Rendering;

namespace Brambleton.Engine.Animation;

/// <summary>What a track of a clip drives on the object at its path.</summary>
public enum TrackProperty
{
    /// <summary>Local position (x, y); on interface elements the anchored position.</summary>
    Position,
    Scale,
    /// <summary>Local rotation in degrees (x only).</summary>
    Rotation,
    /// <summary>The colour of the first <see cref="IColorTarget"/> (r, g, b, a).</summary>
    Color,
    /// <summary>The opacity of the first <see cref="IColorTarget"/>, or of a canvas group (x only).</summary>
    Alpha,
    /// <summary>Shown when x ≥ 0.5 (stepped, no blending).</summary>
    Active,
    /// <summary>The picture of the first <see cref="IPictureTarget"/> (stepped).</summary>
    Picture,
}

/// <summary>One key: a time in seconds and a value (as many components as the property uses).</summary>
public readonly record struct Key(float Time, Vector4 Value, Sprite? Picture = null);

/// <summary>A keyed property of one object, found by a path relative to the animated object ("" itself).</summary>
public sealed class Track
{
    public Track(string path, TrackProperty property, IReadOnlyList<Key> keys)
    {
        Path = path;
        Property = property;
        Keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public string Path { get; }

    public TrackProperty Property { get; }

    public IReadOnlyList<Key> Keys { get; }

    /// <summary>
    /// The keys played instead with calm motion (a tilt in place of a shake, one soft glow in place of a
    /// blink), or null when the track plays the same either way. See <see cref="AnimationClip.WhenCalm"/>.
    /// </summary>
    public IReadOnlyList<Key>? CalmKeys { get; internal set; }

    /// <summary>The keys to play: the calm ones with calm motion, where the track has them.</summary>
    internal IReadOnlyList<Key> KeysFor(bool calm) => calm && CalmKeys is { } gentle ? gentle : Keys;
}

/// <summary>At <see cref="Time"/> in the clip, calls <see cref="Method"/> on the animated object's components.</summary>
public readonly record struct ClipEvent(float Time, string Method, object? Argument = null);

/// <summary>
/// Keyed changes over time. Built in code with the helper methods, which read like the timeline:
/// <c>new AnimationClip("Open", 0.3f).Scale("", (0, 0.6f), (0.3f, 1f)).Alpha("", (0, 0), (0.2f, 1))</c>.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<Track> _tracks = new();
    private readonly List<ClipEvent> _events = new();
    private ClipEvent[]? _eventsByTime;

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Seconds the clip plays for; a length that is not a positive number counts as 0 (a single pose).</summary>
    internal float PlayLength => float.IsFinite(Length) && Length > 0 ? Length : 0;

    /// <summary>Wraps at its end. A clip without length cannot wrap, so it plays as a single pose.</summary>
    internal bool Wraps => Loop && PlayLength > 0;

    /// <summary>The events in time order (a stable sort, so events at one moment keep the order they were added).</summary>
    internal ClipEvent[] EventsByTime => _eventsByTime ??= _events.OrderBy(e => e.Time).ToArray();

    public IReadOnlyList<Track> Tracks => _tracks;

    public IReadOnlyList<ClipEvent> Events => _events;

    /// <summary>Eased keys: smooth in and out between keys instead of straight lines.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>A flash, a shake or a fast spin: left out with calm motion (see <see cref="AnimationSystem.Calm"/>).</summary>
    public bool Lively { get; set; }

    /// <summary>
    /// How the clip plays with calm motion: each track built on the clip handed to <paramref name="calm"/>
    /// takes the place of the clip's own track of the same path and property (one key holds the thing
    /// still). The clip keeps its length, its events and its other tracks, so the game's timing is the
    /// same either way; only the flashing, shaking and spinning go.
    /// <code>shake.WhenCalm(c => c.Rotation("", (0, 0)))</code>
    /// </summary>
    /// <exception cref="ArgumentException">A calm track has no track of its path and property to replace.</exception>
    public AnimationClip WhenCalm(Action<AnimationClip> calm)
    {
        var gentle = new AnimationClip(Name, Length, Loop);
        calm(gentle);
        foreach (var track in gentle.Tracks)
        {
            // Every track of that path and property: where a clip keys one twice, the last one shows.
            var own = _tracks.FindAll(t => t.Path == track.Path && t.Property == track.Property);
            if (own.Count == 0)
            {
                throw new ArgumentException($"Clip '{Name}' has no {track.Property} track at '{track.Path}' for calm motion to replace");
            }

            own.ForEach(t => t.CalmKeys = track.Keys);
        }

        return this;
    }

    public AnimationClip Add(Track track)
    {
        _tracks.Add(track);
        return this;
    }

    public AnimationClip Position(string path, params (float Time, float X, float Y)[] keys) =>
        Add(new Track(path, TrackProperty.Position, keys.Select(k => new Key(k.Time, new Vector4(k.X, k.Y, 0, 0))).ToArray()));

    /// <summary>Uniform scale.</summary>
    public AnimationClip Scale(string path, params (float Time, float S)[] keys) =>
        Add(new Track(path, TrackProperty.Scale, keys.Select(k => new Key(k.Time, new Vector4(k.S, k.S, 1, 0))).ToArray()));

    public AnimationClip Scale2(string path, params (float Time, float X, float Y)[] keys) =>
        Add(new Track(path, TrackProperty.Scale, keys.Select(k => new Key(k.Time, new Vector4(k.X, k.Y, 1, 0))).ToArray()));

    public AnimationClip Rotation(string path, params (float Time, float Degrees)[] keys) =>
        Add(new Track(path, TrackProperty.Rotation, keys.Select(k => new Key(k.Time, new Vector4(k.Degrees, 0, 0, 0))).ToArray()));

    public AnimationClip Color(string path, params (float Time, Rgba Color)[] keys) =>
        Add(new Track(path, TrackProperty.Color, keys.Select(k => new Key(k.Time, new Vector4(k.Color.R, k.Color.G, k.Color.B, k.Color.A))).ToArray()));

    public AnimationClip Alpha(string path, params (float Time, float A)[] keys) =>
        Add(new Track(path, TrackProperty.Alpha, keys.Select(k => new Key(k.Time, new Vector4(k.A, 0, 0, 0))).ToArray()));

    public AnimationClip Active(string path, params (float Time, bool Shown)[] keys) =>
        Add(new Track(path, TrackProperty.Active, keys.Select(k => new Key(k.Time, new Vector4(k.Shown ? 1 : 0, 0, 0, 0))).ToArray()));

    public AnimationClip Picture(string path, params (float Time, Sprite Picture)[] keys) =>
        Add(new Track(path, TrackProperty.Picture, keys.Select(k => new Key(k.Time, Vector4.Zero, k.Picture)).ToArray()));

    public AnimationClip Event(float time, string method, object? argument = null)
    {
        _events.Add(new ClipEvent(time, method, argument));
        _eventsByTime = null;
        return this;
    }
}
