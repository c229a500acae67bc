/*
 * Leaves a decorated garden by its button or by the back key and checks that both ways pass
 * through the same celebration. The checks come two frames after leaving, while the celebration is
 * still up, and only then does the test wait for the map.
 */
using Brambleton.Game.Kit;
using Brambleton.Game.Tests.Decoration;
using Brambleton.Game.Tests.Flow;

namespace Brambleton.Game.Tests.Playtest;

public class LeavingCelebrationTests
{
    /// <summary>A decorated garden has no level-complete pop-up, but its child still sees the burst and the sticker before the map.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeavingADecoratedGardenSlapsItsStickerOnBeforeTheMap(bool backKey)
    {
        using var garden = DecorationGarden.Enter(1);
        var host = garden.Host;
        if (backKey)
        {
            host.PressBack();
        }
        else
        {
            host.Tap(DecorationGarden.BodyPath + "/UI/ButtonBackToMap");
        }

        host.Frames(2);
        var celebration = host.Require("Canvas/" + LeavingCelebration.Name);
        Assert.Contains("fanfare", host.PlayedSounds);
        Assert.Equal(Stickers.Of(DecorationGarden.MapNumberOf(1)), celebration.Find("Sticker")!.GetComponent<StickerAward>()!.Shown);
        // A tap aimed where the camera looks must land within the celebration; reaching nothing at
        // all would fail as well.
        var target = host.Runtime.Events.TargetAt(host.ScreenPointOf(host.Require(DecorationGarden.CameraPath)));
        Assert.True(target is not null && target.IsWithin(celebration), "a button still answers during the celebration");

        host.RunUntilScene("Map");
    }
}
