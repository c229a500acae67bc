/*
 * Runs the whole game through GameBot.Run and checks the report it returns, the stored preferences
 * and, in the tests that keep a data folder, the map after a restart. Each test describes its run
 * in a BotOptions: the folder, the input, how far to play, or a Prepare hook that changes the host
 * before or during play. Tests that make a folder delete it in a finally block, so everything read
 * from disk has to be read inside the try. The summary is the assertion message for report.Passed,
 * so a failed run explains itself.
 */
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Storage;
using Brambleton.Game;
using Brambleton.Game.Core;
using Brambleton.Testing;
using Brambleton.Testing.Bot;
using Xunit.Abstractions;

namespace Brambleton.Play.Tests;

/// <summary>
/// The whole game played from a fresh start by the bot, through taps and drags only: every map level in
/// map order, the unlocks as the map offers them, and the progress still there after a restart.
/// </summary>
public class BotTests(ITestOutputHelper output)
{
    /// <summary>
    /// Counted from the game's own catalogue, so the expected map numbers 1 to s_levels follow the
    /// data when levels are added.
    /// </summary>
    private static readonly int s_levels = LevelCatalogue.Load(GameContent.DataFolder, new Log()).MapLevels.Length;

    [Fact]
    public void TheBotFinishesEveryLevelInMapOrderAndARestartShowsThemAllFinished()
    {
        var folder = Directory.CreateTempSubdirectory("brambleton-bot-").FullName;
        try
        {
            var report = GameBot.Run(new BotOptions { DataFolder = folder, Print = output.WriteLine });
            output.WriteLine(BotText.Summary(report));
            Assert.True(report.Passed, BotText.Summary(report));

            var all = Enumerable.Range(1, s_levels).ToArray();
            // Compares in sequence, so a skipped, repeated or out-of-order level fails, not just a
            // wrong total.
            Assert.Equal(all, report.Levels.Select(l => l.MapNumber));
            var finished = new List<int>();
            GlobalVariables.ParseList(new PreferenceStore(Path.Combine(folder, PreferenceStore.FileName), new Log()).GetString("Finished"), finished);
            // Sorted because only the set of levels matters here; a level stored twice still
            // fails, as the list would be longer than expected.
            Assert.Equal(all, finished.Order());

            // Levels 1 to 4 open one after another; every later one was unlocked first, the video once
            // and the two games in turn otherwise.
            Assert.Equal(all.Skip(4), report.Unlocks.Select(u => u.MapNumber));
            Assert.Single(report.Unlocks, u => u.How == "rewarded video");
            var games = report.Unlocks.Where(u => u.How != "rewarded video").Select(u => u.How).ToArray();
            // Pairs each game with the one after it: A, B, A gives (A, B) and (B, A), while A, A
            // fails. A list of one has no pairs and would pass, so the next check requires both
            // games to appear.
            Assert.All(games.Zip(games.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
            Assert.Equal(new[] { "MemoryGame", "MiniGameFruitSlice" }, games.Distinct().Order());

            Assert.Equal(all, GameBot.FinishedOnTheMap(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheBotPlaysALevelAsASecondChildAndTheFirstChildsGardenStaysTheirs()
    {
        var folder = Directory.CreateTempSubdirectory("brambleton-bot-").FullName;
        try
        {
            // Stands for the first child: flushed to disk before the bot starts, then kept in
            // memory as the expected values for the comparison afterwards.
            var sister = new PreferenceStore(Path.Combine(folder, PreferenceStore.FileName), new Log());
            string[] progress = ["Finished", "Unlocked", "Next", "LastFinished", "GD1"];
            sister.SetString("Finished", "1,2,3,");
            sister.SetString("Unlocked", "1,2,3,4,");
            sister.SetInt("Next", 4);
            sister.SetInt("LastFinished", 3);
            sister.SetString("GD1", "1,0,2,");
            sister.Flush();

            var report = GameBot.Run(new BotOptions { DataFolder = folder, AsANewChild = true, UpTo = 2, Print = output.WriteLine });
            output.WriteLine(BotText.Summary(report));
            Assert.True(report.Passed, BotText.Summary(report));
            Assert.Equal(new[] { 1, 2 }, report.Levels.Select(l => l.MapNumber));

            // Opened anew so that the values come from the file the run left behind, not from the
            // sister object's memory.
            var after = new PreferenceStore(Path.Combine(folder, PreferenceStore.FileName), new Log());
            // Some of these keys hold text and others numbers, so each is read both ways and the
            // readings joined; a change in either shows up.
            Assert.All(progress, key => Assert.Equal(sister.GetString(key, "") + sister.GetInt(key, -1), after.GetString(key, "") + after.GetInt(key, -1)));
            var brother = new PreferenceStore(Path.Combine(folder, "child-2.json"), new Log());
            Assert.Equal("1,2,", brother.GetString("Finished"));
            // The first child has levels 1 to 3 finished and the second only 1 and 2, so this
            // result also shows that the restart opens the second child's map.
            Assert.Equal(new[] { 1, 2 }, GameBot.FinishedOnTheMap(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(BotInput.Keys)]
    [InlineData(BotInput.Switch)]
    public void TheBotFinishesEveryLevelByKeysAloneAndWithOneSwitch(BotInput input)
    {
        var report = GameBot.Run(new BotOptions { Input = input, Print = output.WriteLine });
        output.WriteLine(BotText.Summary(report));
        Assert.True(report.Passed, BotText.Summary(report));
        Assert.Equal(Enumerable.Range(1, s_levels), report.Levels.Select(l => l.MapNumber));
        Assert.Contains(report.Unlocks, u => u.How == "MiniGameFruitSlice");
    }

    [Fact]
    public void ALevelTheBotCannotFinishNamesTheSceneTheStepAndWhereThePictureOfTheScreenWent()
    {
        var pictures = Directory.CreateTempSubdirectory("brambleton-bot-failure-").FullName;
        try
        {
            // The first garden loses its bin: its trash has nowhere to go.
            void NoBin(GameHost host) => host.Runtime.Scenes.SceneLoaded += (scene, _) =>
            {
                // The handler runs for each scene that loads, so the name limits the change to the
                // first garden.
                if (scene.Name == "CleaningGarden1")
                {
                    host.Find("Canvas/CleaningGardenView/AnimationHolder/Body/Bin")?.SetActive(false);
                }
            };

            var report = GameBot.Run(new BotOptions { Prepare = NoBin, FailureFolder = pictures });
            output.WriteLine(BotText.Summary(report));

            Assert.False(report.Passed);
            Assert.Empty(report.Levels);
            var failure = report.Failure!;
            Assert.Equal("CleaningGarden1", failure.Scene);
            Assert.Contains("CleaningGarden1", failure.Step, StringComparison.Ordinal);
            // The run has no window, so the picture text says so and the folder gets a draw list
            // and a sketch instead.
            Assert.Contains("no display", failure.Picture, StringComparison.Ordinal);
            var written = Directory.GetFiles(pictures).Select(Path.GetFileName).ToArray();
            Assert.Contains(written, f => f!.EndsWith("-draw-list.txt", StringComparison.Ordinal));
            Assert.Contains(written, f => f!.EndsWith("-sketch.png", StringComparison.Ordinal));
            // Single also requires exactly one text file; the draw list must name the trash still
            // lying on the screen.
            Assert.Contains("cleaning/bottle", File.ReadAllText(Directory.GetFiles(pictures, "*.txt").Single()), StringComparison.Ordinal);
            Assert.Contains(failure.Step, BotText.Summary(report), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(pictures, recursive: true);
        }
    }

    [Fact]
    public void WhenTheClockRunsOutTheBotPlaysTheLevelAgain()
    {
        // The first gardening level's clock is set to a second once, as if the child had dawdled.
        var planted = false;
        void Dawdle(GameHost host) => host.AfterFrame += () =>
        {
            // Waits until the timer is running, and acts only once: without the flag the replayed
            // level would lose its time as well.
            if (!planted && host.ActiveScene == "GardeningFlowers" && GameManager.instance is { TimerRunning: true } manager)
            {
                manager.timer = 1;
                planted = true;
            }
        };

        var report = GameBot.Run(new BotOptions { Prepare = Dawdle, UpTo = 2, Print = output.WriteLine });

        // Without this the test could pass on a run where the clock was never cut short.
        Assert.True(planted);
        Assert.True(report.Passed, BotText.Summary(report));
        Assert.Equal(new[] { 1, 2 }, report.Levels.Select(l => l.MapNumber));
    }
}
