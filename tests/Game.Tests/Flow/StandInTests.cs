using Brambleton.Game.Core;
using Brambleton.Game.Map;

namespace Brambleton.Game.Tests.Flow;

/// <summary>The stand-ins of activities still to come lead back to the map and record nothing.</summary>
public class StandInTests
{
    [Theory]
    [InlineData(LevelType.GardenDecoration, 1, 4, false)]
    [InlineData(LevelType.GardenDecoration, 1, 4, true)]
    [InlineData(LevelType.GardeningFlowers, 1, 2, false)]
    public void LeavingAStandInGoesBackToTheMapWithoutFinishingIt(LevelType type, int level, int mapNumber, bool backKey)
    {
        using var host = Flow.Boot("Map");
        host.Frames(2);
        LevelEntry.Enter(type, level, mapNumber);
        host.RunUntilScene(LevelEntry.SceneOf(type, level)!);
        host.Frames(2);

        if (backKey)
        {
            host.PressBack();
        }
        else
        {
            host.Tap("Canvas/BackToMap");
        }

        host.RunUntilScene("Map");
        Assert.Empty(GlobalVariables.finishedLevels);
        Assert.Equal(-1, GlobalVariables.lastFinished);
        Assert.False(host.Prefs.HasKey("Finished"));
    }
}
