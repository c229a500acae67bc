/*
 * Checks the gardening levels on two sides: the shipped data must be playable and grow harder
 * gently, and faulty data must be cut back with a logged reason instead of stopping the game. The
 * shipped side loads the real data folder and also enters a garden to compare its packets with
 * what the levels want. The faulty side passes small JSON texts to a helper that writes them to a
 * temporary folder, loads them and hands back the catalogue with its log. In a faulty file the
 * first bad level ends the list, so the good levels before it survive.
 */
using Brambleton.Engine.Diagnostics;
using Brambleton.Game.Core;
using Brambleton.Game.Levels.Gardening;

namespace Brambleton.Game.Tests.Gardening;

/// <summary>The gardening levels as "gardening.json" ships them, and what a damaged file does.</summary>
public class CatalogueTests
{
    /// <summary>
    /// Each read loads the files again, so tests keep the result in a local and share nothing.
    /// </summary>
    private static GardeningCatalogue Shipped => LevelCatalogue.Load(GameContent.DataFolder, new Log(), GameSetup.ActivityList).Gardening!;

    [Fact]
    public void FiveLevelsThatGrowGentlyFromTwoOrThreePlantsAPhase()
    {
        var catalogue = Shipped;
        Assert.Equal(5, catalogue.Levels.Length);
        Assert.Equal(5, catalogue.Times.Length);

        var flowers = catalogue.Levels.Select(l => l.timesToGrowFlowers.Sum()).ToArray();
        var vegetables = catalogue.Levels.Select(l => l.timesToGrowVegetables.Sum()).ToArray();
        Assert.InRange(flowers[0], 2, 3);
        Assert.InRange(vegetables[0], 2, 3);
        for (var i = 1; i < 5; i++)
        {
            // A lower bound of 0 means a later level may stay level with the one before but never
            // ask for less, and the upper bound keeps each step to two plants.
            Assert.InRange(flowers[i] - flowers[i - 1], 0, 2);
            Assert.InRange(vegetables[i] - vegetables[i - 1], 0, 2);
            Assert.InRange(catalogue.Times[i] - catalogue.Times[i - 1], 0, 60);
        }

        // Each level has at least a minute for every plant of a phase on each of its lots, and more.
        for (var level = 1; level <= 5; level++)
        {
            // Level n has n + 1 lots. Three plants on level 1's two lots mean two rounds, so at
            // least 60 × 2 + 60 = 180 seconds. The cast to double matters: whole-number division
            // would give 1 before the rounding up.
            var plantsPerLot = Math.Ceiling(Math.Max(flowers[level - 1], vegetables[level - 1]) / (double)(level + 1));
            Assert.True(catalogue.Times[level - 1] >= 60 * plantsPerLot + 60, $"level {level} is short of time");
        }
    }

    [Fact]
    public void EveryPlantWantedHasItsPacketInItsPhasesPanel()
    {
        var catalogue = Shipped;
        Assert.Equal(GardeningCatalogue.PlantsPerPhase, catalogue.Flowers.Length);
        Assert.Equal(GardeningCatalogue.PlantsPerPhase, catalogue.Vegetables.Length);
        foreach (var plant in catalogue.Flowers.Concat(catalogue.Vegetables))
        {
            foreach (var picture in new[] { GardeningCatalogue.PacketPicture(plant), GardeningCatalogue.BudPicture(plant), GardeningCatalogue.GrownPicture(plant) })
            {
                Assert.True(GameContent.Pictures.Contains(picture), $"no picture {picture}");
            }
        }

        using var garden = GardeningLevel.Enter(5, tutorialPassed: true);
        // Wanted plants and packets are compared as sprites, so the levels come from the running
        // game's catalogue and not from the separate load above.
        var played = GameSetup.Catalogue.Gardening!.Levels;
        foreach (var (phase, wanted) in new[] { (TypeOfPlants.Flowers, played.SelectMany(l => l.flowersToGrow)), (TypeOfPlants.Vegetables, played.SelectMany(l => l.vegetablesToGrow)) })
        {
            var panel = garden.Panel(phase).Children.Select(p => p.GetChild(0).GetComponent<Engine.Interface.Image>()!.Sprite!);
            // The first argument is the larger set. Only level 5 is entered, yet the plants of all
            // levels are compared, so the panel has to offer every one of them.
            Assert.Subset(panel.ToHashSet(), wanted.ToHashSet());
        }
    }

    [Theory]
    [InlineData("""{"flowersToGrow": ["rose"], "timesToGrowFlowers": [1, 2], "vegetablesToGrow": [], "timesToGrowVegetables": []}""", "asks for 1 flowers with 2 counts")]
    [InlineData("""{"flowersToGrow": ["cactus"], "timesToGrowFlowers": [1], "vegetablesToGrow": [], "timesToGrowVegetables": []}""", "asks for 'cactus', which is not among the flowers")]
    [InlineData("""{"flowersToGrow": [], "timesToGrowFlowers": [], "vegetablesToGrow": ["rose"], "timesToGrowVegetables": [1]}""", "asks for 'rose', which is not among the vegetables")]
    [InlineData("""{"flowersToGrow": ["rose"], "timesToGrowFlowers": [-1], "vegetablesToGrow": [], "timesToGrowVegetables": []}""", "wants fewer than no flowers")]
    [InlineData("""{"flowersToGrow": ["rose", "rose"], "timesToGrowFlowers": [1, 1], "vegetablesToGrow": [], "timesToGrowVegetables": []}""", "asks for one of its flowers twice")]
    public void ALevelThatCouldNotBePlayedIsLeftOutWithTheLevelsAfterItAndSaysWhy(string second, string fault)
    {
        // The faulty level stands between two good ones, which shows that the third is dropped too
        // although nothing is wrong with it.
        var good = """{"flowersToGrow": ["rose"], "timesToGrowFlowers": [1], "vegetablesToGrow": ["carrot"], "timesToGrowVegetables": [1]}""";
        // With two dollar signs only doubled braces insert a value, so the single braces of the
        // JSON stay as written.
        var (catalogue, log) = Read($$"""{"flowers": ["rose"], "vegetables": ["carrot"], "times": [60, 60, 60], "levels": [{{good}}, {{second}}, {{good}}]}""");

        Assert.Single(catalogue!.Levels);
        // Three times were given but one remains, so the times are cut to match the levels that
        // were kept.
        Assert.Single(catalogue.Times);
        Assert.Contains(log.Lines, l => l.Text == $"gardening.json: level 2 {fault}; it and the levels after it are left out");
    }

    [Fact]
    public void ALevelWithoutATimeOrBeyondTheGardensLotsIsLeftOut()
    {
        var level = """{"flowersToGrow": ["rose"], "timesToGrowFlowers": [1], "vegetablesToGrow": [], "timesToGrowVegetables": []}""";
        // All six levels are valid and have a time, so only the number of lots can rule out the
        // sixth.
        var six = string.Join(", ", Enumerable.Repeat(level, 6));
        var (catalogue, log) = Read($$"""{"flowers": ["rose"], "vegetables": [], "times": [60, 60, 60, 60, 60, 60], "levels": [{{six}}]}""");
        Assert.Equal(5, catalogue!.Levels.Length);
        Assert.Contains(log.Lines, l => l.Text.StartsWith("gardening.json: level 6 would need 7 lots", StringComparison.Ordinal));

        (catalogue, log) = Read($$"""{"flowers": ["rose"], "vegetables": [], "times": [60], "levels": [{{level}}, {{level}}]}""");
        Assert.Single(catalogue!.Levels);
        Assert.Contains(log.Lines, l => l.Text.StartsWith("gardening.json: level 2 has no time", StringComparison.Ordinal));
    }

    [Fact]
    public void ADamagedFileLeavesTheGardeningLevelsOutAndTheGameGoesOn()
    {
        var (catalogue, log) = Read("{ this is not json");
        // Text that cannot be parsed gives no gardening section at all, unlike a bad level, which
        // still leaves a catalogue with the levels before it.
        Assert.Null(catalogue);
        Assert.Contains(log.Lines, l => l.Text.StartsWith("Level data unreadable", StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns the log beside the catalogue because the reason for a missing level is found only
    /// there.
    /// </summary>
    private static (GardeningCatalogue? Catalogue, Log Log) Read(string json)
    {
        var folder = Directory.CreateTempSubdirectory("brambleton-gardening-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, GardeningCatalogue.FileName), json);
            var log = new Log();
            // Only gardening is registered, so the folder needs no other activity's file for this
            // load.
            var catalogue = LevelCatalogue.Load(folder, log, [GardeningActivity.Registration]).Gardening;
            return (catalogue, log);
        }
        finally
        {
            // The folder goes even when loading throws, and by then the catalogue has been read,
            // so callers never need the file.
            Directory.Delete(folder, recursive: true);
        }
    }
}
