using Brambleton.Engine.Events;
using Brambleton.Engine.Objects;
using Brambleton.Game.Kit;
using Brambleton.Game.Platform;

namespace Brambleton.Game.Map;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// A button that leads out of the game to a web or store address, once a grown-up has passed the
/// grown-ups' gate. It makes no sound.
/// </summary>
public sealed class OpenLink : Behaviour, IPointerClickHandler
{
    public string appLink = "";

    public void OnPointerClick(PointerEvent e)
    {
        var address = appLink;
        GrownUpsGate.Ask(Live.Find("Canvas"), () => Addresses.Open(address));
    }
}
