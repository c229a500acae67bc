using Brambleton.Engine.Animation;
using Brambleton.Engine.Objects;

namespace Brambleton.Game.Levels.Gardening;

/// <summary>Plays its object's "Open" each time the object is shown, so a panel pops open every time.</summary>
public sealed class PopInOnShow : Behaviour
{
    protected override void OnSwitchedOn() => Object.GetComponent<Animator>()?.Play("Open");
}
