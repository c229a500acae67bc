using Brambleton.Engine.Objects;

namespace Brambleton.Game.Kit;

/// <summary>For short-lived animated objects: the animation's last event removes the object.</summary>
public sealed class AnimEvents : Behaviour
{
    public void SelfDestroy() => Live.Destroy(Object);
}
