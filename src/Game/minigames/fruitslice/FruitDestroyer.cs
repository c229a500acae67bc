using Brambleton.Engine.Objects;
using Brambleton.Engine.Physics;

namespace Brambleton.Game.Minigames.FruitSlice;

/// <summary>A clean-up area below the screen: whatever falls into it (fruit, bombs, pieces) is removed.</summary>
public sealed class FruitDestroyer : Behaviour
{
    protected override void OnTriggerEnter(Collider2D other) => Live.Destroy(other.Object);
}
