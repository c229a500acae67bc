using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;

namespace Brambleton.Game.Minigames.FruitSlice;

/// <summary>The colour a fruit splashes when it is cut.</summary>
public sealed class FruitJuice : Component
{
    public Rgba Color { get; set; } = Rgba.White;
}
