/*
 * Checks the built garden scene rather than its play: target sizes, spacing of the lots, pictures,
 * and the names and tags by which objects are looked up. Sizes and positions are in the 1920 by
 * 1080 reference space, with screen points measured upwards from the bottom. Levels 1 and 5 serve
 * as the smallest and largest gardens, and the spacing test runs through all five.
 */
using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Game.Core;
using Brambleton.Game.Levels.Gardening;

namespace Brambleton.Game.Tests.Gardening;

/// <summary>The garden as a small hand meets it: big targets, beds that do not crowd each other, readable hints.</summary>
public class GardeningSceneTests
{
    [Fact]
    public void EveryToolPacketAndButtonIsAtLeast96ReferencePixels()
    {
        using var garden = GardeningLevel.Enter(5, tutorialPassed: true);
        var tools = garden.Body.Find("Tools")!;
        var targets = tools.Children.Where(c => c.Name is not ("SeedsFlowers" or "SeedsVegetables"))
            .Concat(tools.Find("SeedsFlowers")!.Children)
            .Concat(tools.Find("SeedsVegetables")!.Children)
            .ToArray();
        // Six entries on the bar and eight packets across both panels. The fixed count also keeps
        // the size check from passing on an empty list.
        Assert.Equal(6 + 8, targets.Length);
        Assert.All(targets, t => Assert.True(t.Rect!.Size.X >= 96 && t.Rect.Size.Y >= 96, $"{t.Name} is {t.Rect.Size}"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void TheLotsOfALevelStandApartInsideTheGardenWithTheirDropAreasClearOfEachOther(int level)
    {
        using var garden = GardeningLevel.Enter(level, tutorialPassed: true);
        var reach = GardeningScene.BedSize / 2 + new Vector2(GardeningScene.BedMargin);
        var centres = garden.Lots.Select(l => garden.Host.ScreenPointOf(l)).ToArray();
        Assert.Equal(level + 1, centres.Length);
        for (var i = 0; i < centres.Length; i++)
        {
            Assert.InRange(centres[i].X - reach.X, 0, 1920);
            // Together with the check above, this keeps the whole drop area between 0 and 1460
            // across, leaving the right-hand strip of the screen free.
            Assert.InRange(centres[i].X + reach.X, 0, 1460);
            for (var j = i + 1; j < centres.Length; j++)
            {
                var gap = Vector2.Abs(centres[i] - centres[j]);
                // Two areas are clear of each other if they are apart on either axis. With a reach
                // of 100, centres 200 apart would just touch and pass.
                Assert.True(gap.X >= 2 * reach.X || gap.Y >= 2 * reach.Y, $"lots {i + 1} and {j + 1} overlap");
            }
        }

        // Every bed, and the hint above it, is reached by the tool bar's carry: below the drag line.
        var line = 1080 - GardeningScene.DragLimitY;
        // DragLimitY is measured from the top, hence the subtraction from 1080. Child 1 is a hint
        // above the bed, so the bed lies lower still.
        Assert.All(garden.Lots, l => Assert.True(garden.Host.ScreenPointOf(l.GetChild(1)).Y < line));
    }

    [Fact]
    public void AHintIsStillTheSizeOfAFingertipOnAnEightHundredBySixHundredWindow()
    {
        using var garden = GardeningLevel.Enter(1, tutorialPassed: true);
        // The tighter axis decides: 800 / 1920 is about 0.417 and 600 / 1080 about 0.556, so a
        // hint needs 144 reference pixels to reach 60.
        var scale = MathF.Min(800f / 1920, 600f / 1080);
        var hint = garden.Lots[0].GetChild(1).Rect!.Size * scale;
        Assert.True(hint.X >= 60 && hint.Y >= 60, $"a hint is {hint} pixels at 800 × 600");
    }

    [Fact]
    public void EveryPictureOfTheGardenIsDrawnFromItsArt()
    {
        using var garden = GardeningLevel.Enter(5, tutorialPassed: true);
        // Opens the flower packets too, so that a missing picture among them can reach the log
        // before it is read.
        garden.Host.Tap(garden.SeedsButton);
        garden.Host.Frames(2);

        Assert.DoesNotContain(garden.Host.Log.Lines, l => l.Text.StartsWith("Picture not found", StringComparison.Ordinal));
        var art = Directory.GetFiles(Path.Combine(GameContent.Root, "art", "gardening"), "*.svg").Select(f => "gardening/" + Path.GetFileNameWithoutExtension(f));
        Assert.All(art, name => Assert.True(GameContent.Pictures.Contains(name)));
    }

    [Fact]
    public void TheLayoutThePartsNameIsThere()
    {
        using var garden = GardeningLevel.Enter(1, tutorialPassed: true);
        var host = garden.Host;
        foreach (var path in new[] { "Lots", "Tools", "Tutorial", "CharacterHolder/AnimationHolder" })
        {
            Assert.NotNull(garden.Body.Find(path));
        }

        Assert.Equal("Goal", host.Runtime.FindWithTag("GardeningGoal")!.Name);
        Assert.Equal("Tools", host.Runtime.FindWithTag("Tools")!.Name);
        Assert.NotNull(host.Runtime.FindWithTag("Timer")!.GetChild(0).GetComponent<Text>());
        Assert.NotNull(host.Require("Canvas").GetComponent<TimerScript>());
        foreach (var popUp in new[] { "PopUpTimeUp", "PopUpLevelCompleteGardenDecoration", "PopUpDialogBackToMap", "PopUpMessage" })
        {
            // The pop-ups are closed here, so they are looked up from the Canvas object, whose
            // Find also returns inactive children.
            Assert.NotNull(host.Require("Canvas").Find("PopUps/" + popUp));
        }

        // Every lot exists in every level; the first level uses two and leaves the rest switched
        // off.
        Assert.Equal(GardeningScene.LotCount, garden.Body.Find("Lots")!.ChildCount);
        Assert.All(garden.Body.Find("Lots")!.Children.Skip(2), l => Assert.False(l.ActiveSelf));
    }
}
