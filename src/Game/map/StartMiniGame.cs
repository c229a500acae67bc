using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Events;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;
using Brambleton.Game.Minigames.FruitSlice;
using Brambleton.Game.Minigames.Memory;

namespace Brambleton.Game.Map;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The unlock offer's game button. The two unlock games take turns: each press starts the one the
/// selector names and stores the other for the next press.
/// </summary>
public sealed class StartMiniGame : Behaviour, IPointerClickHandler
{
    /// <summary>Seconds the memory game may start with; one is drawn at random.</summary>
    public static readonly float[] MemoryStartingTimes = { 90, 100, 110, 120, 130, 140 };

    /// <summary>The pictures the button wears for the game its next press starts.</summary>
    public Sprite? memoryIcon;
    public Sprite? fruitSliceIcon;

    /// <summary>The image that shows which game comes next.</summary>
    public Image? icon;

    protected override void OnSwitchedOn() => ShowNextGame();

    public void OnPointerClick(PointerEvent e)
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.buttonClick);

        // The offer is the button's parent's parent; its place among the offers is its map level - 1.
        var p = Object.Parent?.Parent?.SiblingIndex ?? 0;
        if (GlobalVariables.miniGameType == MiniGameType.FruitSlice)
        {
            FruitSliceManager.levelToUnlock = p + 1;
            var scores = GameManager.instance?.miniGamesLevelUnlock ?? Array.Empty<MiniGameUnlockData>();
            var entry = p - 4;
            if (entry >= 0 && entry < scores.Length)
            {
                FruitSliceManager.pointsToScore = scores[entry].pointsToScore;
            }
            else
            {
                Live.Log.Warning($"No fruit-slice score for map level {p + 1}; keeping {FruitSliceManager.pointsToScore}");
            }

            GlobalVariables.miniGameType = MiniGameType.Memory;
            GlobalVariables.SaveMiniGameType();
            Load("MiniGameFruitSlice");
        }
        else
        {
            MemoryGameManager.startingTime = MemoryStartingTimes[Live.Random.Range(0, MemoryStartingTimes.Length)];
            MemoryGameManager.levelToUnlock = p + 1;
            MemoryGameManager.currentLevel = 1;
            GlobalVariables.miniGameType = MiniGameType.FruitSlice;
            GlobalVariables.SaveMiniGameType();
            Load("MemoryGame");
        }
    }

    private void ShowNextGame()
    {
        var sprite = GlobalVariables.miniGameType == MiniGameType.FruitSlice ? fruitSliceIcon : memoryIcon;
        if (icon is not null && sprite is not null)
        {
            icon.Sprite = sprite;
        }
    }

    private void Load(string scene)
    {
        if (Live.Scenes.IsRegistered(scene))
        {
            Live.Scenes.Load(scene);
        }
        else
        {
            Live.Log.Warning($"The unlock game {LogText.Quote(scene)} is not in this build; staying on the map");
        }
    }
}
