/*
 * Checks what ClipSampler does with a clip at a given moment: the values it writes to objects
 * under a root, how it turns play time into clip time, and which events a stretch of play passes.
 * The Apply tests build a small object tree in memory, name targets by path in the clip's tracks,
 * call Apply once and read the objects back. ClipTime and EventsBetween are tested from a clip and
 * play times alone, with no objects.
 */
using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;

namespace Brambleton.Engine.Tests.Animation;

public class ClipSamplerTests
{
    // Keys 0 → 0, 1 → 10, 2 → 30 on every interpolated property; each case reads one number back.
    public static TheoryData<TrackProperty, bool, float, float> InterpolatedCases()
    {
        // The columns are the property, whether the clip is smooth, the time, and the expected
        // number.
        var data = new TheoryData<TrackProperty, bool, float, float>();
        var properties = new[] { TrackProperty.Position, TrackProperty.Scale, TrackProperty.Rotation, TrackProperty.Color, TrackProperty.Alpha };
        foreach (var property in properties)
        {
            data.Add(property, false, -1f, 0f);     // before the first key: held at it
            data.Add(property, false, 0f, 0f);
            data.Add(property, false, 0.5f, 5f);    // linear
            data.Add(property, false, 1f, 10f);     // on a key
            data.Add(property, false, 1.5f, 20f);   // second segment has its own slope
            data.Add(property, false, 2f, 30f);
            data.Add(property, false, 9f, 30f);     // after the last key: held
            data.Add(property, true, 0.25f, 1.5625f); // smoothstep: 10 * (0.0625 * 2.5)
            data.Add(property, true, 0.5f, 5f);     // eased curves still meet in the middle
            data.Add(property, true, 1.75f, 26.875f); // 10 + 20 * (0.5625 * 1.5)
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(InterpolatedCases))]
    public void InterpolatedTracksBlendBetweenKeys(TrackProperty property, bool smooth, float time, float expected)
    {
        var root = new SceneObject("root");
        var target = new SceneObject("target", root);
        var image = target.AddComponent<Image>();
        // The key's index is its time, so the keys sit at 0, 1 and 2 s. Y holds the negated value,
        // so a mix-up of Y with another component shows up as a wrong sign. Values up to 30 also
        // show that colour and alpha are not clamped to 1 on the way.
        var keys = new[] { 0f, 10f, 30f }.Select((v, i) => new Key(i, new Vector4(v, -v, v, v))).ToArray();
        var clip = new AnimationClip("clip", 2) { Smooth = smooth }.Add(new Track("target", property, keys));

        ClipSampler.Apply(clip, time, root);

        // The Image is read for colour and alpha, the object's own transform for the rest. A
        // property added to the cases without a branch here throws instead of passing unnoticed.
        var actual = property switch
        {
            TrackProperty.Position => target.LocalPosition.X,
            TrackProperty.Scale => target.LocalScale.X,
            TrackProperty.Rotation => target.LocalRotation,
            TrackProperty.Color => image.Color.R,
            TrackProperty.Alpha => image.Color.A,
            _ => throw new ArgumentOutOfRangeException(nameof(property)),
        };
        Assert.Equal(expected, actual, 3);
    }

    /// <summary>
    /// Active and picture tracks jump at their keys instead of blending: at 0.99 the key at 0.5
    /// still rules, and at exactly 1 the last key takes over. Before the first key, that key's
    /// value is used. The cases with shown false also prove that the picture is set while the
    /// target itself is switched off.
    /// </summary>
    [Theory]
    [InlineData(-1f, false, "a")]
    [InlineData(0f, false, "a")]
    [InlineData(0.25f, false, "a")]
    [InlineData(0.5f, true, "b")]
    [InlineData(0.99f, true, "b")]
    [InlineData(1f, false, "c")]
    [InlineData(7f, false, "c")]
    public void SteppedTracksTakeTheLastKeyAtOrBeforeTheTime(float time, bool shown, string picture)
    {
        var sprites = new[] { "a", "b", "c" }.ToDictionary(n => n, n => new Sprite(n, Texture.White, new RectF(0, 0, 1, 1), new Vector2(0.5f, 0.5f)));
        var root = new SceneObject("root");
        var target = new SceneObject("target", root);
        var image = target.AddComponent<Image>();
        var clip = new AnimationClip("clip", 1)
            .Active("target", (0, false), (0.5f, true), (1, false))
            .Picture("target", (0, sprites["a"]), (0.5f, sprites["b"]), (1, sprites["c"]));

        ClipSampler.Apply(clip, time, root);

        Assert.Equal(shown, target.ActiveSelf);
        // Compared by reference: the track must hand over the very sprite stored in its key.
        Assert.Same(sprites[picture], image.Sprite);
    }

    [Fact]
    public void PositionMovesAnInterfaceElementByItsAnchoredPositionAndKeepsDepthElsewhere()
    {
        // The element has a RectTransform, so its position track lands in AnchoredPosition. The
        // world object has none, so the track writes X and Y of LocalPosition and must leave its Z
        // of 4 alone.
        var root = new SceneObject("root");
        var element = new SceneObject("element", root);
        var rect = element.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero });
        var world = new SceneObject("world", root) { LocalPosition = new Vector3(0, 0, 4) };
        var clip = new AnimationClip("clip", 1) { Smooth = false }
            .Position("element", (0, 30, 40))
            .Position("world", (0, 1, 2));

        ClipSampler.Apply(clip, 0, root);

        Assert.Equal(new Vector2(30, 40), rect.AnchoredPosition);
        Assert.Equal(new Vector3(1, 2, 4), world.LocalPosition);
    }

    [Fact]
    public void AlphaFadesTheCanvasGroupWhenThereIsOneAndOnlyTheOpacityOtherwise()
    {
        // With a CanvasGroup on the object, the fade goes to the group and the image beside it
        // keeps its alpha of 1. Without one, the image's alpha changes and its red, green and blue
        // must stay as they were.
        var root = new SceneObject("root");
        var grouped = new SceneObject("grouped", root);
        var group = grouped.AddComponent<CanvasGroup>();
        var groupedImage = grouped.AddComponent(new Image { Color = new Rgba(0.2f, 0.4f, 0.6f, 1) });
        var plain = new SceneObject("plain", root);
        var plainImage = plain.AddComponent(new Image { Color = new Rgba(0.2f, 0.4f, 0.6f, 1) });
        var clip = new AnimationClip("fade", 1).Alpha("grouped", (0, 0.25f)).Alpha("plain", (0, 0.25f));

        ClipSampler.Apply(clip, 0, root);

        Assert.Equal(0.25f, group.Alpha);
        Assert.Equal(1f, groupedImage.Color.A);
        Assert.Equal(new Rgba(0.2f, 0.4f, 0.6f, 0.25f), plainImage.Color);
    }

    [Fact]
    public void TracksReachHiddenObjectsAndPassOverPathsThatFindNothing()
    {
        // Paths are names joined by slashes, counted from the root, and may hold spaces; the empty
        // path is the root itself. The missing child and the colour track on Holder, which has no
        // Image, must not throw or keep the other tracks from being applied.
        var root = new SceneObject("root");
        var holder = new SceneObject("Holder", root);
        var hidden = new SceneObject("Hidden Child", holder);
        holder.SetActive(false);
        hidden.SetActive(false);
        var clip = new AnimationClip("clip", 1)
            .Rotation("Holder/Hidden Child", (0, 45))
            .Rotation("Holder/Missing", (0, 90))
            .Color("Holder", (0, Rgba.Black))
            .Scale("", (0, 2));

        ClipSampler.Apply(clip, 0, root);

        Assert.Equal(45, hidden.LocalRotation);
        // A single scale number goes to X and Y, while Z stays 1.
        Assert.Equal(new Vector3(2, 2, 1), root.LocalScale);
    }

    /// <summary>
    /// A looping clip gives the play time modulo its length, so 2.25 becomes 0.25 and exactly 1 is
    /// already 0 again. A time a hair short of the end, 2.99999, also counts as the next start:
    /// unsnapped it would give 0.99999, not 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0.0, 0f)]
    [InlineData(false, 0.4, 0.4f)]
    [InlineData(false, 1.0, 1f)]
    [InlineData(false, 3.5, 1f)]
    [InlineData(true, 0.4, 0.4f)]
    [InlineData(true, 1.0, 0f)]
    [InlineData(true, 2.25, 0.25f)]
    [InlineData(true, 2.99999, 0f)]
    public void ClipTimeWrapsLoopsAndHoldsTheEndOfOthers(bool loop, double playTime, float expected)
    {
        var clip = new AnimationClip("clip", 1, loop);

        Assert.Equal(expected, ClipSampler.ClipTime(clip, playTime), 4);
    }

    /// <summary>
    /// The range leaves out its start and takes in its end, so consecutive frames share no event;
    /// includeFrom adds the start for the first frame. An event placed after the clip's end fires
    /// when play reaches the end: going from 0.4 to 1.2 gives "late" although it sits at 2. In a
    /// loop the end of one round comes before the start of the next, so 0.5 to 1 gives "end start".
    /// </summary>
    public static TheoryData<bool, double, double, bool, string> EventCases() => new()
    {
        // A clip of 1 s with events at 0 ("start"), 0.5 ("half"), 1 ("end") and, on the clip that does
        // not loop, 2 ("late", after its end).
        { false, 0, 0, true, "start" },
        { false, 0, 0.49, false, "" },
        { false, 0, 0.5, false, "half" },
        { false, 0.5, 0.6, false, "" },
        { false, 0.4, 1.2, false, "half end late" },
        { false, 1.2, 5, false, "" },
        { true, 0, 0, true, "start" },
        { true, 0, 0.5, false, "half" },
        { true, 0.5, 1, false, "end start" },
        { true, 0.9, 2.6, false, "end start half end start half" },
        { true, 1, 1.4, false, "" },
        { true, 0.49999, 0.51, false, "" }, // a float clock a hair short of 0.5 already counted it
    };

    [Theory]
    [MemberData(nameof(EventCases))]
    public void EventsFireOnceWhenPlayPassesThem(bool loop, double from, double to, bool includeFrom, string expected)
    {
        // Added out of time order on purpose: the expected strings are in the order of play.
        var clip = new AnimationClip("clip", 1, loop).Event(1, "end").Event(0.5f, "half").Event(0, "start");
        if (!loop)
        {
            clip.Event(2, "late");
        }

        var fired = ClipSampler.EventsBetween(clip, from, to, includeFrom).Select(e => e.Method);

        Assert.Equal(expected, string.Join(' ', fired));
    }
}
