using System.Collections;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Events;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Timing;
using Brambleton.Game.Audio;

namespace Brambleton.Game.Minigames.Memory;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// One card on the table. A press turns it face up; the second card of a turn starts the two-card
/// check. The face only ever changes from the card's own animations, at the moment of the half-turn
/// (<see cref="TurnToImage"/>, <see cref="TurnToBack"/>, <see cref="Paired"/>).
/// </summary>
public sealed class CardScript : Behaviour, IPointerDownHandler
{
    public const string IdleState = "CardIdle";
    public const string DealState = "Deal";
    public const string TurnFrontState = "TurnFront";
    public const string TurnBackState = "TurnBack";
    public const string DoneState = "DoneAnimation";

    /// <summary>Seconds two face-up cards are shown before the check.</summary>
    public const float CheckDelay = 0.5f;

    /// <summary>The face picture.</summary>
    public Sprite? image;

    /// <summary>The pair number.</summary>
    public int index;

    /// <summary>Its pair has been found.</summary>
    public bool done;

    /// <summary>Face up.</summary>
    public bool turned;

    /// <summary>The two-card check this card started, if any.</summary>
    public Sequence? checkCards;

    public Animator? anim;

    private SpriteRenderer? _renderer;

    private SpriteRenderer? Renderer => _renderer ??= Object.GetComponent<SpriteRenderer>();

    /// <summary>The picture the card shows now; null once its pair is found.</summary>
    public Sprite? Shown => Renderer?.Sprite;

    protected override void OnFirstFrame()
    {
        ShowBack();
        anim = Object.GetComponent<Animator>();
        done = false;
        turned = false;
    }

    public void OnPointerDown(PointerEvent e)
    {
        Live.Log.Info("Memory game klik na karticu!");
        var clicked = MemoryGameManager.clickedCards;
        if (MemoryGameManager.gamePaused || clicked.Count >= 2 || done || turned || Timer.instance is not { gamePaused: false })
        {
            return;
        }

        clicked.Add(this);
        anim?.Play(TurnFrontState);
        turned = true;
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.cardFlip);
        MemoryGameManager.memoryGameManager?.NoteProgress();

        if (clicked.Count == 2)
        {
            StopSequence(checkCards);
            checkCards = StartSequence(CheckCards());
        }
    }

    /// <summary>Called at the half-turn of "TurnFront": the face shows.</summary>
    public void TurnToImage()
    {
        if (Renderer is { } renderer)
        {
            renderer.Sprite = image;
        }
    }

    /// <summary>Called at the half-turn of "TurnBack": the back shows.</summary>
    public void TurnToBack() => ShowBack();

    /// <summary>Called as "DoneAnimation" turns the found card away: it shows nothing from now on.</summary>
    public void Paired()
    {
        if (Renderer is { } renderer)
        {
            renderer.Sprite = null;
        }

        anim?.Play(IdleState);
    }

    internal void ShowBack()
    {
        if (Renderer is { } renderer)
        {
            renderer.Sprite = MemoryGameManager.memoryGameManager?.backImage;
        }
    }

    /// <summary>The two cards turned up are compared after a look: a pair is found, or both turn back.</summary>
    public IEnumerator CheckCards()
    {
        yield return new WaitSeconds(CheckDelay);
        var clicked = MemoryGameManager.clickedCards;
        // After the time ran out nothing more counts; a restart empties the list.
        if (clicked.Count < 2 || Timer.instance is { gameoverCalled: true })
        {
            yield break;
        }

        var a = clicked[0];
        var b = clicked[1];
        if (a.index == b.index)
        {
            MemoryGameManager.memoryGameManager?.PairFound(a, b);
            yield break;
        }

        a.anim?.Play(TurnBackState);
        b.anim?.Play(TurnBackState);
        a.turned = false;
        b.turned = false;
        clicked.Clear();
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.cardMiss);
    }
}
