using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Game.Core;
using Brambleton.Game.Levels.Cleaning;
using Xunit.Abstractions;

namespace Brambleton.Game.Tests.Cleaning;

/// <summary>
/// Dirt worked off the way a child does it: the finger stays on the spot and scrubs back and forth a few
/// reference pixels a frame, never lifting off to come back.
/// </summary>
public class RubbingTests(ITestOutputHelper output)
{
    /// <summary>Reference pixels a child's finger moves in a frame while scrubbing.</summary>
    private const float ScrubSpeed = 6;

    /// <summary>Reference pixels a child's hand moves in a frame going from the shelf to a spot: a screen's width in two seconds.</summary>
    private const float ReachSpeed = 16;

    /// <summary>How far either side of the spot's middle a scrub reaches: well inside every spot.</summary>
    private static readonly Vector2 s_scrub = new(60, 20);

    /// <summary>
    /// Moves the finger in a straight line at a child's speed, a frame a step, and returns the frames it
    /// took.
    /// </summary>
    private static int Move(CleaningGarden garden, ref Vector2 at, Vector2 to, bool pressed = true, float speed = ReachSpeed)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(at, to) / speed));
        var from = at;
        for (var i = 1; i <= steps; i++)
        {
            garden.Host.MovePointer(Vector2.Lerp(from, to, (float)i / steps), pressed);
        }

        at = to;
        return steps;
    }

    /// <summary>
    /// Scrubs on a spot, the finger already on its middle, until it is gone or <paramref name="maxFrames"/>
    /// have gone by; the frames it took.
    /// </summary>
    private static int Scrub(CleaningGarden garden, ref Vector2 at, SceneObject piece, int maxFrames)
    {
        var middle = garden.ScreenOf(piece);
        var frames = 0;
        // A zigzag through the middle: left and low, right and high, left and high, right and low.
        var corners = new[] { middle - s_scrub, middle + s_scrub, middle + new Vector2(-s_scrub.X, s_scrub.Y), middle + new Vector2(s_scrub.X, -s_scrub.Y) };
        for (var stroke = 0; !Gone(piece) && frames < maxFrames; stroke++)
        {
            frames += Move(garden, ref at, corners[stroke % corners.Length], speed: ScrubSpeed);
        }

        return frames;
    }

    /// <summary>Removed, or for a bush, clipped: a clipped bush stays in the garden, trimmed.</summary>
    private static bool Gone(SceneObject piece) => !piece.ActiveSelf || piece.GetComponent<TrashCleaning>() is { Clipped: true };

    /// <summary>
    /// The first garden played through by a scrubbing child, from its first frame to its last piece: trash
    /// carried to the bin, each tool fetched from the shelf, each spot scrubbed until it is gone. Returns the
    /// game seconds it took, how many of them were scrubbing, and whether every piece went within the time
    /// given.
    /// </summary>
    private static (float Seconds, float Scrubbing, bool Cleaned) PlayTheFirstGarden(CleaningGarden garden, float maxSeconds)
    {
        var maxFrames = (int)(maxSeconds * 60);
        var (frames, scrubbing) = (0, 0);
        var at = CleaningGarden.Away;
        garden.Host.MovePointer(at, pressed: false);
        foreach (var trash in garden.Shown(TrashType.DraggableTrash))
        {
            frames += Move(garden, ref at, garden.ScreenOf(trash), pressed: false) + 1;
            garden.Host.MovePointer(at, pressed: true);
            frames += Move(garden, ref at, garden.ScreenOf(garden.Bin)) + 1;
            garden.Host.MovePointer(at, pressed: false);
        }

        foreach (var tool in new[] { ToolType.Rake, ToolType.Broom, ToolType.Clippers, ToolType.CleaningLiquid, ToolType.Sponge, ToolType.Duster })
        {
            var kind = ToolTargets.TargetOf(tool);
            if (garden.Shown(kind).Length == 0)
            {
                continue;
            }

            frames += Move(garden, ref at, garden.ScreenOf(garden.Tool(tool)), pressed: false) + 1;
            garden.Host.MovePointer(at, pressed: true);
            foreach (var piece in garden.Shown(kind))
            {
                frames += Move(garden, ref at, garden.ScreenOf(piece));
                var scrub = Scrub(garden, ref at, piece, maxFrames - frames);
                (frames, scrubbing) = (frames + scrub, scrubbing + scrub);
                if (!Gone(piece))
                {
                    return (frames / 60f, scrubbing / 60f, false);
                }
            }

            if (tool == ToolType.CleaningLiquid)
            {
                // The foam needs its second.
                garden.Host.Advance(1.1f);
                frames += 66;
            }

            garden.Host.MovePointer(at, pressed: false);
        }

        return (frames / 60f, scrubbing / 60f, garden.Counts.numberOfWebs == 0 && garden.Shown(TrashType.Foam).Length == 0);
    }

    /// <summary>Two seconds of scrubbing on a spot of the first garden, with its own tool and with others.</summary>
    [Theory]
    [InlineData(ToolType.Rake, "Leaves1", true)]
    [InlineData(ToolType.Broom, "Sweepings2", true)]
    [InlineData(ToolType.Duster, "Cobweb1", true)]
    [InlineData(ToolType.Broom, "Leaves1", false)]
    [InlineData(ToolType.Clippers, "Sweepings2", false)]
    [InlineData(ToolType.Sponge, "Cobweb1", false)]
    public void ScrubbingOnASpotWithItsToolWearsItOffWithinTwoSeconds(ToolType tool, string dirt, bool fits)
    {
        using var garden = CleaningGarden.Enter(1);
        garden.Offer(tool);
        var piece = garden.Piece(dirt);
        garden.PickUp(tool);
        var at = CleaningGarden.Away;
        Move(garden, ref at, garden.ScreenOf(piece));

        var frames = Scrub(garden, ref at, piece, 120);

        if (fits)
        {
            Assert.False(piece.ActiveSelf, $"{dirt} is still there after {frames} frames of scrubbing, at alpha {CleaningGarden.Alpha(piece)}");
            Assert.True(frames > 20, $"{dirt} went in {frames} frames: not a scrub");
        }
        else
        {
            Assert.Equal(1f, CleaningGarden.Alpha(piece));
        }
    }

    [Fact]
    public void TheFirstGardenIsCleanedByAScrubbingChildWithinAMinute()
    {
        using var garden = CleaningGarden.Enter(1, tutorialPassed: true);

        var (seconds, scrubbing, cleaned) = PlayTheFirstGarden(garden, 60);

        output.WriteLine($"The first garden took {seconds:0.0} s of play, {scrubbing:0.0} s of it scrubbing");
        Assert.True(cleaned, $"after {seconds:0.0} s the first garden is not clean");
    }
}
