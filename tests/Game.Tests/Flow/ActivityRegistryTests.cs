/*
 * Checks that levels, activities and scenes agree with each other, and that a cleaning garden's
 * file is counted correctly. The first two tests boot a host, because whether a scene is
 * registered is asked of its running scene list. The other two write a small catalogue to a
 * temporary folder, load it with the cleaning registration alone and look at the resulting levels
 * and log. They delete their folder in a finally block, so a failed assertion leaves nothing
 * behind.
 */
using Brambleton.Engine.Diagnostics;
using Brambleton.Game.Core;
using Brambleton.Game.Levels.Cleaning;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Flow;

/// <summary>The activities as the shared parts of the game find them: every map level leads to a scene.</summary>
public class ActivityRegistryTests
{
    [Fact]
    public void EveryMapLevelHasAnActivityWithARegisteredScene()
    {
        using var host = GameHost.Boot(new HostOptions { StartScene = "Splash" });
        var levels = GameSetup.Catalogue.MapLevels;

        Assert.NotEmpty(levels);
        foreach (var level in levels)
        {
            // The path is walked both ways: level type to activity, type and number to scene, then
            // scene back to its owner. The last step must give the same object, so a scene claimed
            // by a different activity fails.
            var activity = Activities.Of(level.Type);
            Assert.NotNull(activity);
            var scene = Activities.SceneOf(level.Type, level.Level);
            Assert.NotNull(scene);
            Assert.Contains(scene, activity.Scenes);
            Assert.True(host.Runtime.Scenes.IsRegistered(scene), $"{level} leads to '{scene}', which no one registered");
            Assert.Same(activity, Activities.OwningScene(scene));
        }
    }

    [Fact]
    public void EveryActivitySceneIsRegisteredAndOwnedByOneActivity()
    {
        using var host = GameHost.Boot(new HostOptions { StartScene = "Splash" });

        var scenes = Activities.All.SelectMany(a => a.Scenes).ToList();
        // Distinct drops repeats, so equal counts mean that no scene name is listed twice, within
        // one activity or across two.
        Assert.Equal(scenes.Count, scenes.Distinct().Count());
        Assert.All(scenes, s => Assert.True(host.Runtime.Scenes.IsRegistered(s), s));
        // The map belongs to no activity, and the lookup answers null for it instead of throwing.
        Assert.Null(Activities.OwningScene("Map"));
    }

    [Fact]
    public void AGardenCountsExactlyWhatItsLayoutHolds()
    {
        var folder = Directory.CreateTempSubdirectory("brambleton-catalogue-").FullName;
        try
        {
            // The first line inside the object is a JSON comment, so the loader has to accept
            // comments for this garden to load.
            File.WriteAllText(Path.Combine(folder, CleaningCatalogue.FileName), """
                {
                  // one of a kind but two stains and two webs
                  "levels": [
                    {
                      "trash": [{"picture": "can", "x": 100, "y": 800}],
                      "leaves": [{"x": 300, "y": 700}],
                      "stains": [{"x": 500, "y": 700}, {"x": 700, "y": 700}],
                      "cobwebs": [{"x": 200, "y": 400}, {"x": 900, "y": 400, "turn": -90}],
                      "instructions": ["Bin it!"]
                    }
                  ]
                }
                """);
            var log = new Log();

            var catalogue = LevelCatalogue.Load(folder, log, [CleaningActivity.Registration]);

            var level = Assert.Single(catalogue.Cleaning);
            // The two stains count twice, as 2 stains and as 2 foams. The kinds the layout leaves
            // out, broomable and branches, count 0.
            Assert.Equal((1, 1, 0, 0, 2, 2, 2), (level.numberOfTrash, level.numberOfLeaves, level.numberOfBroomable, level.numberOfBranches,
                level.numberOfStains, level.numberOfFoams, level.numberOfWebs));
            Assert.Equal(["Bin it!"], level.instructions);
            // Gardens are numbered from 1, while the cobweb list below starts at 0, so index 1 is
            // the second web, the one with a turn of -90.
            var garden = catalogue.Section<CleaningCatalogue>()!.Garden(1)!;
            Assert.Equal(new Spot(900, 400, -90), garden.Cobwebs[1]);
            // The layout names no background, so this one comes from the loader and carries the
            // garden's number.
            Assert.Equal("cleaning/garden1", garden.Background);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AGardenThatCouldNeverBeFinishedIsLeftOutWithAWarning()
    {
        var folder = Directory.CreateTempSubdirectory("brambleton-catalogue-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, CleaningCatalogue.FileName), """
                {"levels": [
                  {"trash": [], "cobwebs": [{"x": 1, "y": 2}]},
                  {"trash": [{"picture": "can", "x": 1, "y": 2}]}
                ]}
                """);
            var log = new Log();

            var catalogue = LevelCatalogue.Load(folder, log, [CleaningActivity.Registration]);

            // Only the second garden is dropped: the first has an empty trash list but a cobweb,
            // and stays. The warning counts from 1 too, so it says garden 2.
            Assert.Single(catalogue.Cleaning);
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("cleaning.json: garden 2 has no cobweb", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
