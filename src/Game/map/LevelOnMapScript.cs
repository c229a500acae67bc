using Brambleton.Engine.Animation;
using Brambleton.Engine.Events;
using Brambleton.Engine.Objects;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;

namespace Brambleton.Game.Map;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// One level button of the map. An open level is entered; the locked level right after the highest
/// finished one (from map level 5 on) shows its unlock offer; any other locked level does nothing.
/// </summary>
public sealed class LevelOnMapScript : Behaviour, IPointerClickHandler
{
    /// <summary>The level's number within its activity.</summary>
    public int levelToLoad;

    public LevelType levelType;

    /// <summary>The level's place on the map, from 1.</summary>
    public int mapLevelNumber;

    /// <summary>Set by the map's redraw: the level is not open yet.</summary>
    public bool locked;

    public void OnPointerClick(PointerEvent e)
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.buttonClick);
        var n = mapLevelNumber;
        if (!locked)
        {
            LoadLevel();
        }
        else if (GlobalVariables.lastFinished == n - 1 && n - 1 >= 4)
        {
            ShowMiniPopUp();
        }
        else
        {
            // Not yet: the padlock gives a shake and a rattle where the finger is, and a cloud over the
            // level shows the one to play first.
            sound?.PlaySound(sound.rattle);
            Object.Find("State/" + Map.PadlockName)?.GetComponent<LegacyAnimation>()?.Play("Wiggle");
            ShowWhichFirst();
        }
    }

    private void ShowWhichFirst()
    {
        var map = Object.Parent?.Parent;
        var first = map?.GetComponent<Map>()?.LevelToPointAt();
        if (map?.Find(FirstLevelBubble.Name)?.GetComponent<FirstLevelBubble>() is not { } bubble || first is not { } level || level == mapLevelNumber
            || Object.Rect is not { } rect || map.Rect is not { } mapRect)
        {
            return;
        }

        bubble.Show(rect.AnchoredPosition + rect.AnchorMin * mapRect.Size, level, mapRect.Size.Y);
    }

    /// <summary>Enters the level through the transition scene.</summary>
    public void LoadLevel() => LevelEntry.Enter(levelType, levelToLoad, mapLevelNumber);

    /// <summary>Shows this level's unlock offer: child n - 1 of the map's "MiniPopUps".</summary>
    public void ShowMiniPopUp()
    {
        var offers = Object.Parent?.Parent?.Find("MiniPopUps");
        var index = mapLevelNumber - 1;
        if (offers is not null && index >= 0 && index < offers.ChildCount)
        {
            var offer = offers.GetChild(index);
            offer.SetActive(true);
            Object.Parent?.Parent?.GetComponent<Map>()?.BringIntoView(offer);
        }
    }
}
