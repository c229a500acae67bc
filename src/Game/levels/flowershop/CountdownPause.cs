using Brambleton.Engine.Objects;
using Brambleton.Game.Core;
using Brambleton.Game.Map;

namespace Brambleton.Game.Levels.FlowerShop;

/// <summary>
/// Hung on a pop-up that asks something of the child mid-level (back to the map? the settings): the
/// clock waits while it is open and goes on from the seconds left when it closes. A clock that was not
/// running when the pop-up opened (no customer yet, or the last bouquet made) stays stopped.
/// </summary>
public sealed class CountdownPause : Behaviour
{
    private bool _paused;

    /// <summary>True while this pop-up holds the clock.</summary>
    public bool Holding => _paused;

    protected override void OnSwitchedOn() => Pause();

    protected override void OnFrame()
    {
        // Closing starts at once (the pop-up then plays its closing animation); opening again before
        // it has gone holds the clock again.
        if (Object.GetComponent<Menu>() is { IsOpen: true })
        {
            Pause();
        }
        else if (_paused)
        {
            _paused = false;
            Live.Find("Canvas")?.GetComponent<TimerScript>()?.Continue();
        }
    }

    private void Pause()
    {
        if (_paused || GameManager.instance is not { TimerRunning: true })
        {
            return;
        }

        _paused = true;
        Live.Find("Canvas")?.GetComponent<TimerScript>()?.StopTimer();
    }
}
