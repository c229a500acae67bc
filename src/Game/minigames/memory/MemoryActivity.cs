using Brambleton.Game.Core;

namespace Brambleton.Game.Minigames.Memory;

/// <summary>The memory card game, one of the two unlock games the map offers: the scene "MemoryGame".</summary>
public static class MemoryActivity
{
    public const string SceneName = "MemoryGame";

    public static readonly Activity Registration = new()
    {
        Name = "Memory",
        Scenes = [SceneName],
        RegisterScenes = static runtime => runtime.Scenes.Register(SceneName, MemoryGameScene.Build),
        BackKey = BackKeyRule.AskToLeaveGame,
        ResetProcessState = MemoryGameManager.ResetProcessState,
    };
}
