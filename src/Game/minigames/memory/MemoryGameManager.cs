using System.Collections;
using System.Globalization;
using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Timing;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Minigames.Memory;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The memory card game: lays out the seven boards one after another, checks the pairs the player
/// turns up, counts the points and opens the map level when the sixth board is cleared in time.
/// <para>
/// The map hands it the level to open and the clock before the game's scene loads; those values and
/// the state of the game in progress are class-level, so they survive that scene change. Creating the
/// scene starts the game's own counts afresh.
/// </para>
/// </summary>
public sealed class MemoryGameManager : Behaviour
{
    /// <summary>Seconds after the scene opens before the clock starts and the cards answer.</summary>
    public const float StartDelay = 1f;

    /// <summary>Seconds between the last pair of a board and the next board.</summary>
    public const float BoardDelay = 0.3f;

    /// <summary>Seconds the sparkles play over a cleared sixth or seventh board before the message.</summary>
    public const float CelebrationSeconds = 1.2f;

    public const string UnlockTitle = "CONGRATULATIONS!";
    public const string UnlockText = "Level successfully unlocked!";

    // ---- class-level: the game in progress ----

    /// <summary>Cards turned face up and waiting for the two-card check; 0 to 2 of them.</summary>
    public static List<CardScript> clickedCards = new();

    /// <summary>Pairs found on the current board.</summary>
    public static int hits;

    /// <summary>Pairs found in this game.</summary>
    public static int pairs;

    /// <summary>Boards completed in this game.</summary>
    public static int levelsPassed;

    /// <summary>The next board to lay out; while board n is played it reads n + 1.</summary>
    public static int currentLevel = 1;

    /// <summary>While true, presses on cards are ignored.</summary>
    public static bool gamePaused;

    /// <summary>Seconds on the clock at the start of a game; the map sets it.</summary>
    public static float startingTime = 1000;

    /// <summary>The manager of the open game scene.</summary>
    public static MemoryGameManager? memoryGameManager;

    /// <summary>The map level that winning opens; the map sets it.</summary>
    public static int levelToUnlock = 15;

    // ---- set in the scene ----

    /// <summary>The card objects in layout order; at least as many as the largest board has.</summary>
    public CardScript[] cards = Array.Empty<CardScript>();

    /// <summary>The backs a game may wear; one is picked per game.</summary>
    public Sprite[] cardBacks = Array.Empty<Sprite>();

    /// <summary>The faces not on the current board.</summary>
    public List<Sprite> listOfAllSprites = new();

    /// <summary>The faces of the current board: entry k is the face of pair k.</summary>
    public List<Sprite> selectedSprites = new();

    /// <summary>The pair number of each card position of the current board.</summary>
    public List<int> randomizedIndices = new();

    /// <summary>The back picked for this game.</summary>
    public Sprite? backImage;

    /// <summary>The grid pitch in world units.</summary>
    public float distanceBetweenCards = 1.7f;

    /// <summary>Seconds added to the clock with each new board after the first.</summary>
    public float timeForLevelCompleted;

    public Text? pointsText;
    public int pointsForPair;
    public int pointsForCompletedLevel;

    /// <summary>The object that carries the pop-up manager used by <see cref="FinishedGame"/>.</summary>
    public SceneObject? menuManager;

    /// <summary>The finish screen's pop-up; may be absent.</summary>
    public SceneObject? finishedGamePanel;

    public Text? finishMessage;

    /// <summary>The finish screen's points; optional.</summary>
    public Text? finishPoints;

    public readonly string[] finishMessages = { "Great job!", "Well done!", "Congratulations!", "Awesome!" };

    /// <summary>Sparkles that mark the place of a found pair and of a cleared board; optional.</summary>
    public Celebration? celebration;

    /// <summary>The hand that shows a child who waits where to press; optional.</summary>
    public IdleHint? hint;

    private bool _allBoardsCleared;

    /// <summary>The points as shown: every pair and every completed board counts.</summary>
    public static int Points(int forPair, int forBoard) => pairs * forPair + levelsPassed * forBoard;

    public int CurrentPoints => Points(pointsForPair, pointsForCompletedLevel);

    /// <summary>The board being played, or null before the first is laid out.</summary>
    public MemoryBoard? BoardInPlay => MemoryBoard.Number(currentLevel - 1);

    /// <summary>The cards of the board being played.</summary>
    public IEnumerable<CardScript> CardsInPlay => cards.Take(BoardInPlay?.Cards ?? 0);

    /// <summary>Starts the process-wide values as a fresh install has them.</summary>
    internal static void ResetProcessState()
    {
        clickedCards = new List<CardScript>();
        hits = 0;
        pairs = 0;
        levelsPassed = 0;
        currentLevel = 1;
        gamePaused = false;
        startingTime = 1000;
        memoryGameManager = null;
        levelToUnlock = 15;
        Timer.instance = null;
    }

    protected override void OnCreated()
    {
        gamePaused = false;
        if (currentLevel == 0)
        {
            currentLevel = 1;
        }

        pairs = 0;
        levelsPassed = 0;
        // A card left face up when the last game was left must not wait for a check here.
        clickedCards.Clear();
        if (cardBacks.Length > 0)
        {
            backImage = cardBacks[Live.Random.Range(0, cardBacks.Length)];
        }
        else
        {
            Live.Log.Warning("The memory game has no card backs; the cards show nothing until turned");
        }

        if (cards.Length < MemoryBoard.MostCards)
        {
            Live.Log.Warning($"The memory game has {cards.Length} cards; its largest board needs {MemoryBoard.MostCards}");
        }

        memoryGameManager = this;
        Invoke(StartGame, StartDelay);
        SetAppropriateLevel();
    }

    protected override void OnDestroyed()
    {
        if (memoryGameManager == this)
        {
            memoryGameManager = null;
        }
    }

    /// <summary>Starts the clock; until then presses on cards are ignored.</summary>
    public void StartGame() => Timer.instance?.Run();

    /// <summary>Lays out the next board after a short breath.</summary>
    public void SetAppropriateLevel() => StartSequence(CreateBoard());

    private IEnumerator CreateBoard()
    {
        yield return new WaitSeconds(BoardDelay);
        // A board that was on its way when the time ran out is not laid out: the game is over.
        if (Timer.instance is { gameoverCalled: true })
        {
            yield break;
        }

        if (MemoryBoard.Number(currentLevel) is null)
        {
            Live.Log.Warning($"The memory game has no board {currentLevel}");
            yield break;
        }

        listOfAllSprites.AddRange(selectedSprites);
        selectedSprites.Clear();
        SelectSpritesForGame();
        RandomizeIndices();
        SetSpritesAndIndicesToCards();
        TurnAllCardsToBack();
        DealCards();

        if (currentLevel >= 2)
        {
            Timer.instance?.AddTime(timeForLevelCompleted);
            levelsPassed++;
        }

        hits = 0;
        RefreshPoints();
        currentLevel++;
    }

    /// <summary>Draws the faces of the board numbered <see cref="currentLevel"/> from the pool, one per pair.</summary>
    public void SelectSpritesForGame()
    {
        var pairsOnBoard = MemoryBoard.Number(currentLevel)?.Pairs ?? 0;
        if (listOfAllSprites.Count + selectedSprites.Count < pairsOnBoard)
        {
            Live.Log.Warning($"The memory game has {listOfAllSprites.Count + selectedSprites.Count} faces; board {currentLevel} needs {pairsOnBoard}");
        }

        while (selectedSprites.Count < pairsOnBoard && listOfAllSprites.Count > 0)
        {
            var k = Live.Random.Range(0, listOfAllSprites.Count);
            selectedSprites.Add(listOfAllSprites[k]);
            listOfAllSprites.RemoveAt(k);
        }
    }

    /// <summary>Gives every card position of the board a pair number, each number twice, in random order.</summary>
    public void RandomizeIndices()
    {
        randomizedIndices.Clear();
        var count = selectedSprites.Count;
        var working = new List<int>(count * 2);
        for (var copy = 0; copy < 2; copy++)
        {
            for (var k = 0; k < count; k++)
            {
                working.Add(k);
            }
        }

        while (randomizedIndices.Count < count * 2)
        {
            var v = working[Live.Random.Range(0, working.Count)];
            randomizedIndices.Add(v);
            working.Remove(v);
        }
    }

    /// <summary>Puts the board's cards on their grid, rows from the top down, columns centred.</summary>
    public void SetSpritesAndIndicesToCards()
    {
        if (MemoryBoard.Number(currentLevel) is not { } board)
        {
            return;
        }

        var d = distanceBetweenCards;
        var x = board.X0 * d;
        var y = board.Y0 * d;
        var placed = Math.Min(Math.Min(randomizedIndices.Count, cards.Length), board.Cards);
        for (var i = 0; i < placed; i++)
        {
            var card = cards[i];
            card.index = randomizedIndices[i];
            card.image = selectedSprites[card.index];
            card.ShowBack();
            card.Object.LocalPosition = new Vector3(x, y, 0);
            if ((i + 1) % board.Columns == 0)
            {
                x = board.X0 * d;
                y -= d;
            }
            else
            {
                x += d;
            }
        }
    }

    /// <summary>Every card, not only the board's, goes face down, upright and still.</summary>
    public void TurnAllCardsToBack()
    {
        foreach (var card in cards)
        {
            card.done = false;
            card.turned = false;
            card.ShowBack();
            card.Object.LocalRotation = 0;
            // A turn or a vanishing still under way would change the face after this.
            card.anim?.Play(CardScript.IdleState);
        }
    }

    /// <summary>The new board's cards pop onto the table one after another.</summary>
    private void DealCards()
    {
        foreach (var card in CardsInPlayNext())
        {
            card.anim?.Play(CardScript.DealState);
        }

        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.cardFlip);
    }

    // While the board is being laid out the counter has not moved on yet.
    private IEnumerable<CardScript> CardsInPlayNext() => cards.Take(MemoryBoard.Number(currentLevel)?.Cards ?? 0);

    /// <summary>The cards in the clicked list hold one pair: count it and, with the board's last pair, move on.</summary>
    internal void PairFound(CardScript a, CardScript b)
    {
        a.done = true;
        a.anim?.Play(CardScript.DoneState);
        b.done = true;
        b.anim?.Play(CardScript.DoneState);
        clickedCards.Clear();
        hits++;
        pairs++;
        RefreshPoints();
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.cardPair);
        celebration?.Pair(a.Object.Position, b.Object.Position);

        var number = currentLevel - 1;
        if (MemoryBoard.Number(number) is not { } board || hits != board.Pairs)
        {
            return;
        }

        switch (number)
        {
            case < MemoryBoard.UnlockBoard:
                celebration?.Board(number);
                SetAppropriateLevel();
                break;
            case MemoryBoard.UnlockBoard:
                GameManager.instance?.UnlockLevel(levelToUnlock);
                Timer.instance?.Stop();
                celebration?.Win(number);
                Invoke(() =>
                {
                    CanvasMenu()?.ShowPopUpMessage(UnlockTitle, UnlockText);
                    SetAppropriateLevel();
                }, CelebrationSeconds);
                break;
            default:
                _allBoardsCleared = true;
                GameManager.instance?.UnlockLevel(levelToUnlock);
                Timer.instance?.Stop();
                celebration?.Win(number);
                Invoke(() => CanvasMenu()?.ShowPopUpMessageCustomMessageText(UnlockText), CelebrationSeconds);
                break;
        }
    }

    /// <summary>Writes the points into the points label.</summary>
    public void RefreshPoints()
    {
        if (pointsText is not null)
        {
            pointsText.Value = CurrentPoints.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void PauseGame() => gamePaused = true;

    public void UnpauseGame() => gamePaused = false;

    /// <summary>
    /// After the congratulation message: with a board still to play the game and the clock go on;
    /// with every board cleared the finish screen comes.
    /// </summary>
    public void PlayOn()
    {
        if (_allBoardsCleared)
        {
            FinishedGame();
            return;
        }

        UnpauseGame();
        Timer.instance?.Run();
    }

    /// <summary>Shows the finish screen with one of the finish messages.</summary>
    public void FinishedGame()
    {
        if (finishedGamePanel is not null && menuManager?.GetComponent<MenuManager>() is { } menu)
        {
            menu.ShowPopUpMenu(finishedGamePanel);
        }

        if (finishMessage is not null)
        {
            finishMessage.Say(finishMessages[Live.Random.Range(0, finishMessages.Length)]);
        }

        if (finishPoints is not null)
        {
            finishPoints.Value = CurrentPoints.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The child turned a card: the hint hand waits again.</summary>
    public void NoteProgress() => hint?.NoteProgress();

    /// <summary>Starts the whole game again from board 1 with the full clock: the scene is loaded afresh.</summary>
    public void RestartCurrentLevel()
    {
        gamePaused = false;
        pairs = 0;
        currentLevel = 1;
        clickedCards.Clear();
        if (Timer.instance is { } clock)
        {
            clock.SetTime(startingTime);
            clock.gamePaused = false;
            clock.gameoverCalled = false;
        }

        StopAllSequences();
        SetCardsAnswering(Live, true);
        TurnAllCardsToBack();
        Live.Scenes.ReloadActive();
    }

    /// <summary>Leaves for the map through the transition scene; the level stays as the game left it.</summary>
    public void BackToMap(bool afterWinning)
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.buttonClick);
        StopAllSequences();
        GlobalVariables.showBackInterstitial = !afterWinning;
        GlobalVariables.showCheckInterstitial = afterWinning;
        GlobalVariables.SceneToLoad = "Map";
        Live.Scenes.Load("TransitionScene");
    }

    /// <summary>Switches the press handler of every child of "Cards" on or off.</summary>
    internal static void SetCardsAnswering(Runtime runtime, bool answering)
    {
        var holder = runtime.Find("Cards");
        if (holder is null)
        {
            return;
        }

        foreach (var child in holder.Children)
        {
            if (child.GetComponent<CardScript>() is { } card)
            {
                card.Enabled = answering;
            }
        }
    }

    internal MenuManager? CanvasMenu() => Live.Find("Canvas")?.GetComponent<MenuManager>();
}
