using Brambleton.Engine.Events;
using Brambleton.Engine.Objects;
using Brambleton.Game.Core;

namespace Brambleton.Game.Map;

/// <summary>The settings panel's reset button: forgets all progress. It makes no sound.</summary>
public sealed class ButtonResetMapOnClick : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEvent e) => GameManager.instance?.ResetMap();
}
