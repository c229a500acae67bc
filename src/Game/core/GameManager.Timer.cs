using System.Collections;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Timing;

namespace Brambleton.Game.Core;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The countdown of the timed levels: whole seconds, one off per second of game time. With the
/// "Relaxed" setting on, for the youngest, the clock is put away and the time never runs out; the level
/// plays the same otherwise.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The stored "Relaxed" switch: 1 hides the clocks and lets them never run out; 0 (the default) plays against the clock.</summary>
    public const string RelaxedKey = "Relaxed";

    public int timer;

    private Sequence? _countdown;

    // A wait is read once, when it is yielded: one serves every second of every countdown.
    private static readonly WaitSeconds OneSecond = new(1f);

    /// <summary>True while the player has chosen to play without a clock.</summary>
    public static bool Relaxed => GameServices.Prefs.GetInt(RelaxedKey, 0) == 1;

    /// <summary>Stores the "Relaxed" switch at once (the settings' snail, and the time-up pop-up's).</summary>
    public static void SetRelaxed(bool on)
    {
        var prefs = GameServices.Prefs;
        prefs.SetInt(RelaxedKey, on ? 1 : 0);
        prefs.Flush();
    }

    /// <summary>True while a countdown is running.</summary>
    public bool TimerRunning => _countdown is { IsDone: false };

    /// <summary>Starts the countdown from the current <see cref="timer"/>, replacing a running one.</summary>
    public void StartTimer()
    {
        StopTimer();
        _countdown = StartSequence(Relaxed ? RelaxedCountdown() : TimerCountdown());
    }

    /// <summary>Stops the countdown; <see cref="timer"/> keeps its value so it can go on later.</summary>
    public void StopTimer()
    {
        if (_countdown is not null)
        {
            StopSequence(_countdown);
        }
    }

    private IEnumerator TimerCountdown()
    {
        // The second is taken off before the wait, so a start shows one second less at once.
        while (timer >= 1)
        {
            timer--;
            UpdateTimerText();
            yield return OneSecond;
        }

        var characterPath = Activities.Of(levelType)?.Character;
        var character = characterPath is null ? null : Live.Find("Canvas")?.Find(characterPath);
        character?.GetComponent<Animator>()?.Play("CharacterMadDeparting");
        ShowPopUpBelowCanvas("PopUps/PopUpTimeUp");
    }

    /// <summary>
    /// The relaxed countdown: it runs as long as the level does, keeps <see cref="timer"/> where the
    /// set-up put it and keeps the clock out of sight, should the level show it again.
    /// </summary>
    private IEnumerator RelaxedCountdown()
    {
        while (true)
        {
            HideClock();
            yield return OneSecond;
        }
    }

    private void HideClock() => Live.FindWithTag("Timer")?.SetActive(false);

    /// <summary>Writes the time left into the clock label, "1 : 05"; in relaxed play the clock is put away instead.</summary>
    public void UpdateTimerText()
    {
        if (Relaxed)
        {
            HideClock();
            return;
        }

        var clock = Live.FindWithTag("Timer");
        if (clock is null || clock.ChildCount == 0)
        {
            return;
        }

        var label = clock.GetChild(0).GetComponent<Text>();
        if (label is not null)
        {
            label.Value = ClockText(timer);
        }
    }

    public static string ClockText(int seconds) => ClockFace.Write(seconds / 60, seconds % 60, ClockFace.CountdownColon);
}
