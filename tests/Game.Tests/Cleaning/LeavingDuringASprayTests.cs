using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Levels.Cleaning;

namespace Brambleton.Game.Tests.Cleaning;

/// <summary>Leaving a garden while a stain is foaming leaves nothing in the hand for the next garden.</summary>
public class LeavingDuringASprayTests
{
    [Fact]
    public void TheNextGardenHasNoToolInTheHandAndItsStainsWaitForTheLiquid()
    {
        using var garden = CleaningGarden.Enter(1);
        var host = garden.Host;
        garden.Offer(ToolType.CleaningLiquid);
        garden.PickUp(ToolType.CleaningLiquid);
        garden.Pass(garden.Piece("Stain1"));

        // Within the stain's second, the garden is left (a restart reloads the scene).
        GameManager.instance!.RestartLevel();
        Assert.True(host.RunUntil(() => host.Find(CleaningGarden.BodyPath) is not null && host.Runtime.Scenes.PendingLoad is null, 2));
        host.Frames(2);
        Assert.Null(ToolDrag.toolBeingDragged);
        Assert.False(ToolDrag.dragging);

        // The finger only hovers over the new garden's stain: nothing is sprayed or counted.
        var stains = garden.Counts.numberOfStains;
        host.Runtime.Audio.ClearStarted();
        var stain = garden.Piece("Stain1");
        host.MovePointer(garden.ScreenOf(stain), pressed: false);
        host.Advance(1.2f);

        Assert.True(stain.ActiveSelf);
        Assert.Equal(stains, garden.Counts.numberOfStains);
        Assert.DoesNotContain("spraying", host.PlayedSounds);
    }
}
