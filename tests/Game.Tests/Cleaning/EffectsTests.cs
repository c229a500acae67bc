/*
 * Checks the visible answers to progress in the first garden: the sparkle burst is placed where
 * the last piece of a finished kind was, and a newly offered tool grows to full size on the shelf.
 * Both tests enter with the tutorial passed and finish the trash first, since that is what brings
 * the rake.
 */
using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Objects;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Levels.Cleaning;

namespace Brambleton.Game.Tests.Cleaning;

/// <summary>Every action answered where the finger is: bursts on the spot, tools that spring onto the shelf.</summary>
public class EffectsTests
{
    /// <summary>
    /// Drops the depth, so that only the place on the picture is compared.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static SceneObject Burst(CleaningGarden garden) => garden.Body.Find("Sparkles/Burst0")!;

    [Fact]
    public void AFinishedKindBurstsWhereItsLastPieceLay()
    {
        using var garden = CleaningGarden.Enter(1, tutorialPassed: true);
        var trash = garden.Shown(TrashType.DraggableTrash);
        // All but the last piece go in the quick way; only the last one finishes the kind and sets
        // off the burst.
        foreach (var piece in trash[..^1])
        {
            garden.BinTrash(piece);
        }

        // The last piece is let go over the bin; the burst goes off where it landed.
        var last = trash[^1];
        garden.Host.MovePointer(garden.ScreenOf(last), pressed: true);
        garden.Host.MovePointer(garden.ScreenOf(garden.Bin), pressed: true);
        // Read while the piece is still held, so the expected place does not depend on what the
        // release does to it.
        var landed = Flat(last.Position);
        garden.Host.MovePointer(garden.ScreenOf(garden.Bin), pressed: false);
        Assert.Equal(landed, Flat(Burst(garden).Position));

        var leaves = garden.Shown(TrashType.Rakeable);
        garden.Clean(ToolType.Rake, leaves, 3);

        Assert.Equal(Flat(leaves[^1].Position), Flat(Burst(garden).Position));
        // The animator may not have taken up the trigger yet, so a trigger still waiting counts as
        // well as the state itself.
        Assert.True(garden.Sparkles.IsInState("Sparkle") || garden.Sparkles.IsTriggerSet("Sparkle"));
    }

    [Fact]
    public void TheNextToolSpringsOntoTheShelfWhenItIsOffered()
    {
        using var garden = CleaningGarden.Enter(1, tutorialPassed: true);
        garden.BinAllTrash();
        var rake = garden.Tool(ToolType.Rake);

        garden.Host.Frames(2);
        Assert.Equal(PopInWhenShown.ClipName, rake.GetComponent<LegacyAnimation>()!.Playing);
        // Two frames in, the tool must still be clearly small, which shows that it grows instead
        // of simply appearing.
        Assert.True(rake.LocalScale.X < 0.9f);

        garden.Host.Advance(0.6f);
        Assert.Equal(1f, rake.LocalScale.X, 3);
    }
}
