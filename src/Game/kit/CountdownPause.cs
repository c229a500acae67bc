using Brambleton.Engine.Objects;
using Brambleton.Game.Core;

namespace Brambleton.Game.Kit;

/// <summary>
/// On a pop-up of a timed level (the back-to-map question, the settings): the clock stands still while
/// it is open and goes on when it is closed, so a child who stops to think loses no time. A clock that
/// was not running when the pop-up opened (time up, the vegetables or the first customer still to come)
/// stays as it is, and so does one that another pop-up took over meanwhile.
/// The pop-up may be opened by its button or by the back key, so it watches its own state.
/// </summary>
public sealed class CountdownPause : Behaviour
{
    private bool _open;
    private bool _paused;

    // Shown again, it is looked at afresh: a pop-up hidden without being closed kept the clock stopped,
    // and it still goes on when this one closes.
    protected override void OnSwitchedOn() => _open = false;

    protected override void OnFrame()
    {
        var open = Object.GetComponent<Menu>()?.IsOpen ?? false;
        if (open == _open)
        {
            return;
        }

        _open = open;
        var clock = Live.Find("Canvas")?.GetComponent<TimerScript>();
        if (open)
        {
            if (GameManager.instance is { TimerRunning: true })
            {
                _paused = true;
                clock?.StopTimer();
            }
        }
        else if (_paused)
        {
            _paused = false;
            if (!AnotherPopUpOpen())
            {
                clock?.Continue();
            }
        }
    }

    /// <summary>
    /// A tool still at work when this opened may have ended the phase or the level behind it; then the
    /// pop-up that came up decides about the clock, not this one.
    /// </summary>
    private bool AnotherPopUpOpen() =>
        Object.Parent?.Children.Any(p => p != Object && p.ActiveSelf && p.GetComponent<Menu>() is { IsOpen: true }) ?? false;
}
