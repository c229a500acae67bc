using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Events;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;

namespace Brambleton.Game.Map;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The unlock offer's game button. The two unlock games take turns: each press starts the one the
/// selector names and stores the other for the next press.
/// </summary>
public sealed class StartMiniGame : Behaviour, IPointerClickHandler
{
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
        var game = GlobalVariables.miniGameType;
        var activity = Activities.UnlockGame(game);
        activity?.PrepareUnlock?.Invoke(p + 1);
        GlobalVariables.miniGameType = game == MiniGameType.FruitSlice ? MiniGameType.Memory : MiniGameType.FruitSlice;
        GlobalVariables.SaveMiniGameType();
        // A build without that game still names its scene in the warning.
        Load(activity?.Scenes[0] ?? (game == MiniGameType.FruitSlice ? "MiniGameFruitSlice" : "MemoryGame"));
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
