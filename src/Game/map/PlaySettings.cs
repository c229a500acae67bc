using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Map;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The settings panel's switches for how the game plays: "Hints", the hint hand that shows a child
/// who is stuck what to do next (on unless switched off), and "Relaxed", the snail: no clocks for the
/// youngest (off unless switched on). Each is stored the moment it flips, and its button reads like
/// every switch of the game, its plain picture while on and crossed while off, after a reset too.
/// </summary>
public sealed class PlaySettings : Behaviour
{
    /// <summary>The slash drawn over the hints button while hints are off.</summary>
    public Image? hintsOffMark;

    /// <summary>The slash drawn over the snail while relaxed play (no clock) is off.</summary>
    public Image? relaxedMark;

    public void HintsOnOff() => Flip(IdleHint.PrefsKey, IdleHint.HintsOn);

    public void RelaxedOnOff() => Flip(GameManager.RelaxedKey, GameManager.Relaxed);

    protected override void OnFirstFrame() => ShowStored();

    // The store can change under the panel (a reset wipes it): the marks follow it every frame.
    protected override void OnFrame() => ShowStored();

    private void ShowStored()
    {
        if (hintsOffMark is not null)
        {
            hintsOffMark.Enabled = !IdleHint.HintsOn;
        }

        if (relaxedMark is not null)
        {
            relaxedMark.Enabled = !GameManager.Relaxed;
        }
    }

    private void Flip(string key, bool on)
    {
        var prefs = GameServices.Prefs;
        prefs.SetInt(key, on ? 0 : 1);
        prefs.Flush();
        ShowStored();
    }
}
