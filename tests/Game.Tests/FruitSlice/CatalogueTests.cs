/*
 * Loads the fruit game's section of the level catalogue twice: from a throwaway folder holding two
 * unusable values, and from the game's own data folder. The first load shows that bad numbers give
 * way to the defaults, the second that the unlock goals can be reached in the time the stopwatch
 * gives. The tests share no state, so their order does not matter.
 */
using Brambleton.Engine.Diagnostics;
using Brambleton.Game.Core;
using Brambleton.Game.Minigames.FruitSlice;

namespace Brambleton.Game.Tests.FruitSlice;

/// <summary>The fruit game's values as its data file gives them, and the goals the map asks for.</summary>
public class CatalogueTests
{
    [Fact]
    public void AValueThatCouldNotWorkKeepsTheGamesOwnWithAWarningThatNamesTheFile()
    {
        var folder = Directory.CreateTempSubdirectory("brambleton-fruitslice-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, FruitSliceCatalogue.FileName), """
                {
                  // a stopwatch that has run out before it starts, and a throw of nothing
                  "startingTime": -3,
                  "fruitSpeed": 0,
                  "fruitSpawnDelay": 0.7
                }
                """);
            var log = new Log();

            var settings = LevelCatalogue.Load(folder, log, [FruitSliceActivity.Registration]).Section<FruitSliceCatalogue>()!.Settings;

            var defaults = new FruitSliceSettings();
            // The two bad values must equal those of a fresh settings object while the good 0.7
            // beside them is still taken, so one fault does not discard the whole file.
            Assert.Equal((defaults.StartingTime, defaults.FruitSpeed, 0.7f), (settings.StartingTime, settings.FruitSpeed, settings.FruitSpawnDelay));
            Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith(FruitSliceCatalogue.FileName, StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void EveryUnlockGoalAsksForAtMostHalfTheFruitThrownInTheStopwatchsTime()
    {
        var catalogue = LevelCatalogue.Load(GameContent.DataFolder, new Log(), [FruitSliceActivity.Registration]);
        var settings = catalogue.Section<FruitSliceCatalogue>()!.Settings;
        Assert.InRange(settings.StartingTime, 45, 60);

        // A fruit comes every delay − 0.2 s on average (the pause varies by −0.6 to +0.2 s).
        var thrown = (settings.StartingTime - settings.FruitSpawnDelay) / (settings.FruitSpawnDelay - 0.2f);
        // Points become fruit so that they compare with throws: the last goal, 30 fruit, needs at
        // least 60 thrown, which in 55 seconds allows a delay of up to about 1.09 seconds.
        var goals = catalogue.MiniGamesLevelUnlock.Select(g => g.pointsToScore / FruitSliceManager.FruitPoints).ToArray();
        Assert.Equal((10, 30), (goals[0], goals[^1]));
        Assert.All(goals, fruit => Assert.True(fruit <= thrown / 2, $"{fruit} fruit of about {thrown:0} thrown"));
    }
}
