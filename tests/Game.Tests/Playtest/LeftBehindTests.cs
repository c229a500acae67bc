/*
 * Brings a cleaning garden or the flower shop to the moment when something should have gone, then
 * measures how visible it still is. Showing does the measuring for every test, so an element may
 * vanish by being switched off or by fading, itself or through a parent.
 */
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Game.Core;
using Brambleton.Game.Levels.Cleaning;
using Brambleton.Game.Tests.Cleaning;
using Brambleton.Game.Tests.FlowerShop;

namespace Brambleton.Game.Tests.Playtest;

/// <summary>Nothing stays on the screen that the child has finished with.</summary>
public class LeftBehindTests
{
    /// <summary>How strongly an element shows on the screen: its own opacity and its groups'.</summary>
    private static float Showing(SceneObject o)
    {
        if (!o.ActiveInHierarchy)
        {
            return 0;
        }

        // An element without an image counts as fully opaque, and so does a parent without a
        // group. Opacities multiply: an image at 0.5 in a group at 0.5 shows at 0.25.
        var alpha = o.GetComponent<Image>()?.Color.A ?? 1;
        for (var p = o; p is not null; p = p.Parent)
        {
            alpha *= p.GetComponent<CanvasGroup>()?.Alpha ?? 1;
        }

        return alpha;
    }

    [Fact]
    public void TrashDroppedInTheBinSinksInRatherThanStayingOnTheLid()
    {
        using var garden = CleaningGarden.Enter(1, tutorialPassed: true);
        var slot = garden.Bin.GetChild(0);
        garden.BinTrash(garden.Shown(TrashType.DraggableTrash)[0]);
        // The trash must be seen first, or the zero below would also pass for trash that never
        // appeared.
        Assert.True(Showing(slot) > 0.9f, "the trash did not peek out of the bin as it went in");

        garden.Host.Advance(TrashBinDrop.PeekSeconds + 0.5f);
        Assert.Equal(0, Showing(slot));
    }

    [Fact]
    public void NoInstructionCloudPeeksOutBehindTheLevelCompletePopUp()
    {
        using var garden = CleaningGarden.Enter(1, tutorialPassed: true);
        GameManager.instance!.FinishLevel(true);
        Assert.True(garden.Host.RunUntil(() => garden.Host.Find("Canvas/" + GameManager.LevelCompletePopUp) is not null, 5));
        garden.Host.Advance(0.5f);

        Assert.Equal(0, Showing(garden.HintCloud));
    }

    [Fact]
    public void NoSparkleStaysOnTheCounterAndNoZeroOnTheBellOnceTheShopIsDone()
    {
        using var shop = Shop.Enter(2);
        // Taken once, before serving, so the same bursts are checked after the first order and
        // after the last.
        var bursts = shop.Body.Find("Sparkles")!.Children.ToArray();
        shop.Serve();
        shop.Host.Advance(2.5f);
        Assert.All(bursts, b => Assert.Equal(0, Showing(b)));

        while (shop.Manager.numberOfFlowerShopOrders > 0)
        {
            shop.Host.Advance(2.5f);
            shop.Serve();
        }

        shop.Host.Advance(3.5f);
        Assert.All(bursts, b => Assert.Equal(0, Showing(b)));
        // The count is looked at only while its text is active; a hidden text gives null and
        // passes whatever it holds.
        Assert.Null(shop.Bell.Find("Text") is { ActiveInHierarchy: true } ? shop.BellCount : null);
        Assert.False(shop.Bell.Find("Badge")!.ActiveInHierarchy);
    }
}
