using System.Collections;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Timing;
using Brambleton.Game.Audio;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Minigames.FruitSlice;

/// <summary>
/// On the "leave the game?" dialog: while it shows, the game stands still (nothing is thrown, cut or
/// timed). "No" puts the game back as it was, the tutorial or the end of a game included.
/// </summary>
internal sealed class GamePause : Behaviour
{
    /// <summary>How long the dialog takes to shrink away; it closes on unscaled time, as the game may stay frozen.</summary>
    public const float CloseSeconds = 0.35f;

    private float _timeScale = 1;
    private bool _managerWasOn;
    private bool _paused;

    protected override void OnSwitchedOn() => Pause();

    private void Pause()
    {
        if (_paused)
        {
            return;
        }

        _paused = true;
        _timeScale = Live.Time.TimeScale;
        var manager = FruitSliceManager.instance;
        _managerWasOn = manager is { Enabled: true };
        Live.Time.TimeScale = 0;
        if (manager is not null)
        {
            manager.Enabled = false;
        }
    }

    /// <summary>Back to the game as it was, and the dialog goes.</summary>
    public void Resume()
    {
        if (!_paused)
        {
            return;
        }

        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.buttonClick);
        _paused = false;
        Live.Time.TimeScale = _timeScale;
        if (FruitSliceManager.instance is { } manager)
        {
            manager.Enabled = _managerWasOn;
        }

        StartSequence(Close());
    }

    private IEnumerator Close()
    {
        var menu = Object.GetComponent<Menu>();
        if (menu is not null)
        {
            menu.IsOpen = false;
        }

        yield return new WaitUnscaledSeconds(CloseSeconds);
        if (menu is { IsOpen: true })
        {
            // Asked again while it was closing: it stays, and the game stands still again.
            Pause();
            yield break;
        }

        Object.SetActive(false);
    }
}
