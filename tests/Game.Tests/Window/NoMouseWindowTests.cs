using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Storage;
using Brambleton.Game.Core;
using Brambleton.Testing.Display;

namespace Brambleton.Game.Tests.Window;

/// <summary>
/// The real game in its window played without a mouse: with xdotool's keys alone, following the focus
/// by the lines the log gives (from Home to the map to the first garden, cleaned and finished), and with
/// a game controller's events.
/// </summary>
public sealed class NoMouseWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private static readonly string[] s_tools = ["Rake", "Broom", "Clippers", "CleaningLiquid", "Sponge", "Duster"];

    private readonly string _data = Directory.CreateTempSubdirectory("brambleton-app-").FullName;

    /// <summary>Where the pictures of the run go, for a person to look at (BRAMBLETON_SHOTS, else a temporary folder).</summary>
    private static string Shots => Environment.GetEnvironmentVariable("BRAMBLETON_SHOTS") is { Length: > 0 } folder ? folder : Path.Combine(Path.GetTempPath(), "brambleton-shots");

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [ClickFact]
    public void TheFirstCleaningGardenIsPlayedWithKeysAlone()
    {
        using var game = PlayNextLevelByKeys("CleaningGarden1", "keys-garden-start.png");

        var follow = new FocusLines(game);
        var notTrash = new HashSet<string>();
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(4);
        while (!Finished() && DateTime.UtcNow < deadline)
        {
            var items = follow.Round();
            if (items.FirstOrDefault(s_tools.Contains) is { } tool)
            {
                // A tool on the shelf: picked up, then held on every place it goes over.
                follow.TabTo(tool);
                RunningGame.QuickKey("Return");
                Thread.Sleep(300);
                foreach (var place in follow.Round().Where(p => p != "Bin"))
                {
                    if (follow.TabTo(place))
                    {
                        RunningGame.HoldKey("Return", TimeSpan.FromMilliseconds(1500));
                    }
                }

                RunningGame.QuickKey("Escape");
                Thread.Sleep(500);
            }
            else if (items.FirstOrDefault(n => n != "ButtonBackToMap" && !notTrash.Contains(n)) is { } trash)
            {
                // Trash goes to the bin; what the bin does not take (dirt for a later tool) is left be.
                follow.TabTo(trash);
                RunningGame.QuickKey("Return");
                Thread.Sleep(300);
                if (follow.TabTo("Bin"))
                {
                    RunningGame.QuickKey("Return");
                }
                else
                {
                    RunningGame.QuickKey("Escape");
                }

                Thread.Sleep(800);
                if (follow.Round().Contains(trash))
                {
                    notTrash.Add(trash);
                }
            }
            else
            {
                Thread.Sleep(1000);
                notTrash.Clear();
            }
        }

        Thread.Sleep(2500);
        RunningGame.SaveScreen(Path.Combine(Shots, "keys-garden-finished.png"));
        Assert.True(Finished(), $"the first garden was not finished by keys in 4 minutes\n{game}");
        Assert.Contains("OnDropTrashBin", game.Output);
    }

    [ClickFact]
    public void TheFirstFlowerShopIsPlayedWithKeysAlone()
    {
        // A child who has the first garden and the first flowers behind them: the shop is next on the map.
        var stored = new PreferenceStore(Path.Combine(_data, PreferenceStore.FileName), new Log());
        Flow.Flow.StoreFinished(stored, 2);
        stored.Flush();
        using var game = PlayNextLevelByKeys("FlowerShop", "keys-shop-start.png");

        var follow = new FocusLines(game);
        var served = 0;
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(4);
        while (!Finished(3) && DateTime.UtcNow < deadline)
        {
            var items = follow.Round();
            if (items.Contains("CheckButton"))
            {
                follow.TabTo("CheckButton");
                RunningGame.QuickKey("Return");
                Thread.Sleep(2500);
                RunningGame.SaveScreen(Path.Combine(Shots, $"keys-shop-served-{++served}.png"));
            }
            else if (items.Contains("Icon"))
            {
                // The bell calls the next customer, who walks in and shows the order.
                follow.TabTo("Icon");
                RunningGame.QuickKey("Return");
                Thread.Sleep(3000);
            }
            else
            {
                // The keys cannot read the order: every picture is offered once; the shop takes what it asks for.
                foreach (var stock in items.Where(n => n is not "ButtonSettings" and not "ButtonBackToMap"))
                {
                    if (follow.TabTo(stock))
                    {
                        RunningGame.QuickKey("Return");
                        Thread.Sleep(250);
                    }
                }

                RunningGame.SaveScreen(Path.Combine(Shots, $"keys-shop-bouquet-{served + 1}.png"));
            }
        }

        Thread.Sleep(2500);
        RunningGame.SaveScreen(Path.Combine(Shots, "keys-shop-finished.png"));
        Assert.True(Finished(3), $"the first flower shop was not finished by keys in 4 minutes\n{game}");
    }

    [WindowFact]
    public void AControllersAOnHomeOpensTheMap()
    {
        // A virtual controller SDL takes for a real one: plugged in at the start, A pressed at 2.5 s.
        Directory.CreateDirectory(Shots);
        using var game = RunningGame.Start(["--data-dir", _data, "--window", "960x540", "--no-audio", "--verbose", "--scene", "Home",
            "--pad", "a@2.5", "--screenshot", Path.Combine(Shots, "pad-home-to-map.png"), "--after", "5"]);

        Assert.True(game.WaitForLine("Game controller connected: Brambleton virtual controller", Patience), game.ToString());
        Assert.True(game.WaitForLine("Scene Map loaded", Patience), game.ToString());
        Assert.Equal(0, game.WaitForExit(Patience));
        Assert.Contains("Focus on PlayButton", game.Output);
    }

    /// <summary>
    /// Starts the game and goes by Enter alone from Home to the map and into the level to play next (the
    /// focus starts on it), which must be <paramref name="scene"/>; its first picture is saved as <paramref name="shot"/>.
    /// </summary>
    private RunningGame PlayNextLevelByKeys(string scene, string shot)
    {
        var game = RunningGame.Start(["--data-dir", _data, "--window", "960x540", "--no-audio", "--verbose"]);
        try
        {
            Assert.True(game.WaitForLine("Scene Home loaded", Patience), game.ToString());
            game.FocusWindow();
            Thread.Sleep(1500);
            RunningGame.QuickKey("Return");
            Assert.True(game.WaitForLine("Scene Map loaded", Patience), game.ToString());
            Thread.Sleep(1500);
            RunningGame.QuickKey("Return");
            Assert.True(game.WaitForLine($"Scene {scene} loaded", Patience), game.ToString());
            Thread.Sleep(2500);
            RunningGame.SaveScreen(Path.Combine(Shots, shot));
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    private bool Finished(int mapLevel = 1)
    {
        var list = new List<int>();
        GlobalVariables.ParseList(new PreferenceStore(Path.Combine(_data, PreferenceStore.FileName), new Log()).GetString("Finished"), list);
        return list.Contains(mapLevel);
    }

    /// <summary>Follows the keys' focus in the game's log: "Focus on X" and "Focus on X, carrying Y".</summary>
    private sealed class FocusLines(RunningGame game)
    {
        private const string Mark = "Focus on ";

        private string[] Lines() => game.Lines.Where(l => l.Contains(Mark, StringComparison.Ordinal)).ToArray();

        /// <summary>What the focus rests on now, as the log last said.</summary>
        private static string Name(string line)
        {
            var name = line[(line.IndexOf(Mark, StringComparison.Ordinal) + Mark.Length)..];
            var comma = name.IndexOf(", carrying", StringComparison.Ordinal);
            return (comma < 0 ? name : name[..comma]).Trim();
        }

        /// <summary>One Tab; the name the focus went to (the same when it had nowhere else to go).</summary>
        public string? Tab()
        {
            var before = Lines().Length;
            RunningGame.QuickKey("Tab");
            for (var i = 0; i < 50 && Lines().Length == before; i++)
            {
                Thread.Sleep(20);
            }

            return Lines().LastOrDefault() is { } last ? Name(last) : null;
        }

        /// <summary>Tab round the whole screen once: every name the focus visits, in its order.</summary>
        public List<string> Round()
        {
            var seen = new List<string>();
            for (var i = 0; i < 40 && Tab() is { } name && !seen.Contains(name); i++)
            {
                seen.Add(name);
            }

            return seen;
        }

        public bool TabTo(string name)
        {
            for (var i = 0; i < 40; i++)
            {
                if (Lines().LastOrDefault() is { } last && Name(last) == name)
                {
                    return true;
                }

                Tab();
            }

            return false;
        }
    }
}
