using Brambleton.Game.Core;

namespace Brambleton.Game.Minigames.FruitSlice;

/// <summary>The fruit-slicing game, one of the two unlock games the map offers: the scene "MiniGameFruitSlice".</summary>
public static class FruitSliceActivity
{
    public const string SceneName = "MiniGameFruitSlice";

    public static readonly Activity Registration = new()
    {
        Name = "FruitSlice",
        Scenes = [SceneName],
        BackKey = BackKeyRule.AskToLeaveGame,
        ResetProcessState = FruitSliceManager.ResetProcessState,
    };
}
