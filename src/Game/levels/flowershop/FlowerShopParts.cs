using Brambleton.Engine.Animation;
using Brambleton.Engine.Objects;
using Brambleton.Game.Core;

namespace Brambleton.Game.Levels.FlowerShop;

/// <summary>
/// The objects of the flower shop that its builder made and the shop's hint hand reads: the bell, the
/// check button, the order and made bouquets of each basket type, the stock shelves, the tutorial hand
/// and the pop-ups, so the hint looks none of them up again by path.
/// </summary>
internal sealed class FlowerShopParts
{
    public SceneObject? Bell { get; set; }

    public SceneObject? CheckButton { get; set; }

    /// <summary>The order bubble's panel of each basket type.</summary>
    public Dictionary<BasketType, SceneObject> Orders { get; } = new();

    /// <summary>The bouquet being made, a panel for each basket type.</summary>
    public Dictionary<BasketType, SceneObject> Made { get; } = new();

    public List<SceneObject> Shelves { get; } = new();

    public Animator? TutorialHand { get; set; }

    public SceneObject? PopUps { get; set; }
}
