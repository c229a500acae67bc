/*
 * Checks that a carried piece of trash becomes the last child of its parent, since later siblings
 * are drawn over earlier ones.
 */
using Brambleton.Game.Core;

namespace Brambleton.Game.Tests.Cleaning;

public class CarriedTrashTests
{
    [Fact]
    public void ATrashBeingCarriedIsDrawnOverTheOtherPieces()
    {
        using var garden = CleaningGarden.Enter(1);
        var host = garden.Host;
        var first = garden.Shown(TrashType.DraggableTrash)[0];
        // If the piece were last already, the check after the drag would prove nothing.
        Assert.NotEqual(garden.Removable.ChildCount - 1, first.SiblingIndex);

        host.MovePointer(garden.ScreenOf(first), pressed: false);
        host.MovePointer(garden.ScreenOf(first), pressed: true);
        host.MovePointer(CleaningGarden.Away, pressed: true);

        Assert.Equal(garden.Removable.ChildCount - 1, first.SiblingIndex);
        garden.LetGo();
    }
}
