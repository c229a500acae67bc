using Brambleton.Game.Core;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Flow;

/// <summary>
/// An activity still being planted shows its stand-in, which leads back to the map and records
/// nothing. Every activity of the game is built, so the stand-ins here are a test's own: a map
/// activity's and an unlock game's.
/// </summary>
public class StandInTests
{
    /// <summary>Takes the flower shop's place on the map while it would be planted.</summary>
    private static readonly Activity s_shopStandIn = new()
    {
        Name = "FlowerShopStandIn",
        Type = LevelType.FlowerShop,
        Scenes = ["FlowerShopStandIn"],
        SceneOfLevel = _ => "FlowerShopStandIn",
    };

    private static readonly Activity s_gameStandIn = new()
    {
        Name = "Puzzle",
        Scenes = ["MiniGamePuzzle"],
        BackKey = BackKeyRule.AskToLeaveGame,
    };

    private static GameHost Boot() =>
        GameHost.Boot(new HostOptions { StartScene = "Map", ExtraActivities = [s_shopStandIn, s_gameStandIn] });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeavingAMapLevelsStandInGoesBackToTheMapWithoutFinishingIt(bool backKey)
    {
        using var host = Boot();
        host.Frames(2);
        LevelEntry.Enter(LevelType.FlowerShop, 1, 3);
        host.RunUntilScene("FlowerShopStandIn");
        host.Frames(2);

        Leave(host, backKey);

        host.RunUntilScene("Map");
        Assert.Empty(GlobalVariables.finishedLevels);
        Assert.Equal(-1, GlobalVariables.lastFinished);
        Assert.False(host.Prefs.HasKey("Finished"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeavingAnUnlockGamesStandInGoesBackToTheMap(bool backKey)
    {
        using var host = Boot();
        host.Frames(2);
        host.Runtime.Scenes.Load("MiniGamePuzzle");
        host.RunUntilScene("MiniGamePuzzle");
        host.Frames(2);

        Leave(host, backKey);

        host.RunUntilScene("Map");
        Assert.False(host.Prefs.HasKey("Finished"));
        Assert.False(host.Prefs.HasKey("Unlocked"));
    }

    private static void Leave(GameHost host, bool backKey)
    {
        if (backKey)
        {
            host.PressBack();
        }
        else
        {
            host.Tap("Canvas/BackToMap");
        }
    }
}
