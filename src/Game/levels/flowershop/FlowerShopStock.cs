using Brambleton.Engine.Animation;
using Brambleton.Engine.Events;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Levels.FlowerShop;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// A tap on one of the shop's stock pictures, which sit two levels below the level's body (body, shelf,
/// picture). A pick the order does not ask for only flashes the order; an accepted one goes on the
/// bouquet, runs the completion test and, during the tutorial, moves the hand on to the next part.
/// </summary>
public abstract class FlowerShopPick : Behaviour, IPointerClickHandler
{
    private readonly string _part;
    private readonly (string MadePart, string Trigger) _tutorialNext;

    /// <param name="part">The made part a pick of this kind fills.</param>
    /// <param name="nextMadePart">During the tutorial: the made part that shows whether the hand can skip ahead...</param>
    /// <param name="nextTrigger">...and the hand's trigger for it while it is missing.</param>
    protected FlowerShopPick(string part, string nextMadePart, string nextTrigger)
    {
        _part = part;
        _tutorialNext = (nextMadePart, nextTrigger);
    }

    /// <summary>The picture a tap picks.</summary>
    protected abstract Sprite? PickedPicture { get; }

    /// <summary>
    /// Puts the picked part on the bouquet being made; a part placed before the basket brings the
    /// basket in too, with whatever picture it last had.
    /// </summary>
    protected virtual void Place(GameManager manager, SceneObject body, Sprite picture)
    {
        Put(body, manager.activeBasketType, _part, picture);
        ShowMadeBasket(body, manager.activeBasketType);
    }

    /// <summary>The level's body: the shelf's parent.</summary>
    protected SceneObject? Body => Object.Parent?.Parent;

    public void OnPointerClick(PointerEvent e)
    {
        var manager = GameManager.instance;
        var body = Body;
        var picture = PickedPicture;
        if (manager is null || body is null)
        {
            return;
        }

        var sound = SoundManager.Instance;
        if (picture is null || !manager.CheckIfCorrectSpriteClicked(picture))
        {
            body.Find("Order/RedCover")?.GetComponent<Animator>()?.SetTrigger("Flash");
            // A gentle "not this one" where the finger is; nothing is taken away.
            sound?.PlaySound(sound.pickRefused);
            Object.GetComponent<Animator>()?.SetTrigger(FlowerShopMotions.Refused);
            return;
        }

        Place(manager, body, picture);
        Object.GetComponent<Animator>()?.SetTrigger(FlowerShopMotions.Picked);
        manager.CheckIfCreationDone();
        body.GetComponentInChildren<IdleHint>()?.NoteProgress();

        if (!GlobalVariables.FSTutorialPassed && body.Find("Tutorial")?.GetComponent<TutorialScript>() is { } tutorial)
        {
            var (made, trigger) = _tutorialNext;
            if (body.Find("Made/Type1/" + made) is { ActiveSelf: true })
            {
                tutorial.FSCheckMissing();
            }
            else
            {
                tutorial.PlayAnimation(trigger);
            }
        }
    }

    /// <summary>Shows a made part with a picture; it pops onto the bouquet.</summary>
    protected static void Put(SceneObject body, BasketType slot, string part, Sprite? picture)
    {
        if (body.Find($"Made/{slot}/{part}") is not { } made)
        {
            return;
        }

        if (picture is not null && made.GetComponent<Image>() is { } image)
        {
            image.Sprite = picture;
        }

        made.SetActive(true);
        made.GetComponent<Animator>()?.SetTrigger(FlowerShopMotions.Placed);
    }

    protected static void ShowMadeBasket(SceneObject body, BasketType slot)
    {
        if (body.Find($"Made/{slot}/Basket") is { ActiveSelf: false } basket)
        {
            basket.SetActive(true);
            basket.GetComponent<Animator>()?.SetTrigger(FlowerShopMotions.Placed);
        }
    }

    protected Sprite? OwnPicture => Object.GetComponent<Image>()?.Sprite;

    /// <summary>What a tap on this stock picture picks.</summary>
    public Sprite? Picture => PickedPicture;
}

/// <summary>A basket of one of the two types: picking it may move the bouquet to that type's panel.</summary>
public sealed class FlowerShopBasketOnClick : FlowerShopPick
{
    public BasketType basketType;

    public FlowerShopBasketOnClick()
        : base("Basket", "Canvas", "canvas")
    {
    }

    protected override Sprite? PickedPicture => OwnPicture;

    protected override void Place(GameManager manager, SceneObject body, Sprite picture)
    {
        manager.ChangeBasket(basketType);
        Put(body, basketType, "Basket", picture);
    }
}

/// <summary>A sheet of wrapping paper.</summary>
public sealed class FlowerShopCanvasOnClick : FlowerShopPick
{
    public Sprite? canvas;

    public FlowerShopCanvasOnClick()
        : base("Canvas", "Flowers", "flowers")
    {
    }

    protected override Sprite? PickedPicture => canvas;
}

/// <summary>A bunch of flowers.</summary>
public sealed class FlowerShopFlowersOnClick : FlowerShopPick
{
    public FlowerShopFlowersOnClick()
        : base("Flowers", "Ribbon", "ribbon")
    {
    }

    protected override Sprite? PickedPicture => OwnPicture;
}

/// <summary>A ribbon bow.</summary>
public sealed class FlowerShopRibbonOnClick : FlowerShopPick
{
    public Sprite? ribbonSprite;

    public FlowerShopRibbonOnClick()
        : base("Ribbon", "Card", "card")
    {
    }

    protected override Sprite? PickedPicture => ribbonSprite;
}

/// <summary>
/// A card. The order's first card fills the first card slot; when the order asks for that card twice,
/// a second tap fills the second slot too. Any other card of the order goes to the second slot.
/// </summary>
public sealed class FlowerShopCardOnClick : FlowerShopPick
{
    public FlowerShopCardOnClick()
        : base("Card", "Card2", "card")
    {
    }

    protected override Sprite? PickedPicture => OwnPicture;

    protected override void Place(GameManager manager, SceneObject body, Sprite picture)
    {
        var slot = manager.activeBasketType;
        var firstOrdered = body.Find($"Order/{slot}/Card")?.GetComponent<Image>()?.Sprite;
        var secondOrdered = body.Find($"Order/{slot}/Card2")?.GetComponent<Image>()?.Sprite;
        if (picture == firstOrdered)
        {
            if (body.Find($"Made/{slot}/Card") is { ActiveSelf: true } && secondOrdered == picture)
            {
                Put(body, slot, "Card2", picture);
            }

            Put(body, slot, "Card", picture);
        }
        else
        {
            Put(body, slot, "Card2", picture);
        }

        ShowMadeBasket(body, slot);
    }
}
