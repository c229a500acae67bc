using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Minigames.Memory;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The memory game's clock, on its text label: minutes and seconds counting down, red in the last
/// five seconds. "0:00" shows for a whole second before the time is up; then the cards stop answering
/// and the time-up pop-up opens, once.
/// <para>
/// While any of the scene's pop-ups is shown the clock stands still, so a child is never timed out
/// behind a pop-up; it goes on when the last one has gone, unless the game stopped it meanwhile.
/// </para>
/// </summary>
public sealed class Timer : Behaviour
{
    public const string TimeUpPopUp = "PopUps/PopUpTimeUp";

    public static Timer? instance;

    public Text? timer;
    public int minutes;
    public float seconds;

    /// <summary>Counts from 100 down to 0 once a second; each time it runs out the clock ticks.</summary>
    public float miliseconds;

    public string secondsString = "";
    public bool gameoverCalled;

    /// <summary>While true the clock stands still and the cards ignore presses.</summary>
    public bool gamePaused;

    /// <summary>The pop-ups whose showing holds the clock; none when not set.</summary>
    public SceneObject? popUps;

    private bool _heldByPopUp;
    private bool _runAfterPopUp;

    public static readonly Rgba Running = new(1, 1, 1, 1);
    public static readonly Rgba LastSeconds = new(1, 0, 0, 1);

    protected override void OnCreated()
    {
        timer = Object.GetComponent<Text>();
        gameoverCalled = false;
        gamePaused = true;
        SetTime(MemoryGameManager.startingTime);
        Show();
        instance = this;
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Lets the clock run, now or as soon as the pop-ups on screen have gone.</summary>
    public void Run()
    {
        if (_heldByPopUp)
        {
            _runAfterPopUp = true;
        }
        else
        {
            gamePaused = false;
        }
    }

    /// <summary>Stops the clock, and keeps it stopped when the pop-ups on screen go.</summary>
    public void Stop()
    {
        gamePaused = true;
        _runAfterPopUp = false;
    }

    protected override void OnFrame()
    {
        HoldWhilePopUpShown();
        // With the "Relaxed" setting the clock is put away and never runs out, as in the levels.
        var relaxed = Core.GameManager.Relaxed;
        if (Object.Parent is { } board)
        {
            (board.GetComponent<CanvasGroup>() ?? board.AddComponent(new CanvasGroup { BlocksPointer = false })).Alpha = relaxed ? 0 : 1;
        }

        if (gamePaused || gameoverCalled || relaxed)
        {
            return;
        }

        if (miliseconds <= 0)
        {
            if (seconds <= 0)
            {
                minutes--;
                seconds = 59;
            }
            else
            {
                seconds--;
            }

            miliseconds = 100;
        }

        miliseconds -= 100 * Live.Time.DeltaTime;
        Show();
        if (minutes < 0)
        {
            TimeUp();
        }
    }

    /// <summary>Adds seconds to the clock; whole minutes move into the minutes, so it never shows 60 seconds.</summary>
    public void AddTime(float sec)
    {
        seconds += sec;
        while (seconds >= 60)
        {
            seconds -= 60;
            minutes++;
        }

        Show();
    }

    /// <summary>Sets the clock to <paramref name="sec"/> seconds.</summary>
    public void SetTime(float sec)
    {
        seconds = sec % 60;
        minutes = (int)sec / 60;
    }

    /// <summary>"1:05"; red in the last five seconds. Time that is up leaves the label as it is.</summary>
    private void Show()
    {
        // The words are made again only when the second shown changes, not every frame.
        var whole = (int)seconds;
        if (whole != _shownSeconds || minutes != _shownMinutes || _shownText is null)
        {
            _shownSeconds = whole;
            _shownMinutes = minutes;
            secondsString = ClockFace.TwoDigits(whole);
            _shownText = ClockFace.Write(minutes, whole, ClockFace.MemoryColon);
        }

        if (timer is null)
        {
            return;
        }

        var colour = seconds < 5 && minutes <= 0 ? LastSeconds : Running;
        timer.Color = colour.WithAlpha(timer.Color.A);
        if (minutes >= 0)
        {
            timer.Value = _shownText;
        }
    }

    private void TimeUp()
    {
        if (gameoverCalled)
        {
            return;
        }

        if (timer is not null)
        {
            timer.Value = "0:00";
            timer.Color = LastSeconds.WithAlpha(timer.Color.A);
        }

        gameoverCalled = true;
        MemoryGameManager.SetCardsAnswering(Live, false);
        MemoryGameManager.gamePaused = true;
        var canvas = Live.Find("Canvas");
        var popUp = canvas?.Find(TimeUpPopUp);
        if (popUp is not null && canvas?.GetComponent<MenuManager>() is { } menu)
        {
            menu.ShowPopUpMenu(popUp);
        }
    }

    private int _shownSeconds = -1;
    private int _shownMinutes = -1;
    private string? _shownText;

    private void HoldWhilePopUpShown()
    {
        var shown = false;
        if (popUps is not null)
        {
            foreach (var popUp in popUps.Children)
            {
                shown |= popUp.ActiveSelf;
            }
        }

        if (shown && !_heldByPopUp)
        {
            _heldByPopUp = true;
            _runAfterPopUp = !gamePaused;
            gamePaused = true;
        }
        else if (!shown && _heldByPopUp)
        {
            _heldByPopUp = false;
            if (_runAfterPopUp)
            {
                gamePaused = false;
            }
        }
    }
}
