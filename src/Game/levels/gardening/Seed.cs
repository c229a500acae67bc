using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;

namespace Brambleton.Game.Levels.Gardening;

/// <summary>A seed packet: a tool of the kind <see cref="ToolType.Seeds"/> whose first child shows its picture.</summary>
public sealed class Seed : Behaviour
{
    /// <summary>The plant that grows from it.</summary>
    public Sprite? GrownPlantSprite;

    /// <summary>Its plant's growth pictures, in order; none leaves the lot's own for the phase.</summary>
    public Sprite[] GrowthSprites = Array.Empty<Sprite>();

    /// <summary>The packet's picture, the one the goals name.</summary>
    public Sprite? Picture => Object.ChildCount > 0 ? Object.GetChild(0).GetComponent<Image>()?.Sprite : null;
}
