using Brambleton.Engine.Events;
using Brambleton.Engine.Objects;

namespace Brambleton.Game.Kit;

/// <summary>
/// On something a child picks with a tap (a seed packet, a shelf item): a drag that starts on it picks
/// it just as the tap would, once, so a child used to carrying things is answered too. The rest of the
/// drag is its own and does nothing more.
/// </summary>
public sealed class PickOnDrag : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnBeginDrag(PointerEvent e)
    {
        // Every tap handler of the object, in order, as a click would reach them.
        foreach (var component in Object.Components.ToArray())
        {
            if (component is IPointerClickHandler tap and Behaviour { Enabled: true })
            {
                tap.OnPointerClick(e);
            }
        }
    }

    public void OnDrag(PointerEvent e)
    {
    }

    public void OnEndDrag(PointerEvent e)
    {
    }
}
