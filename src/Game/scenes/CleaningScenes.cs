using System.Globalization;
using Brambleton.Engine.Objects;
using Brambleton.Game.Levels.Cleaning;
using Brambleton.Game.Scenes.Cleaning;

namespace Brambleton.Game.Scenes;

/// <summary>The five Cleaning Garden levels, "CleaningGarden1" to "CleaningGarden5".</summary>
public static class CleaningScenes
{
    public const string ScenePrefix = "CleaningGarden";

    public static void Register(Runtime runtime)
    {
        // The carried tool and trash are class-level; a fresh game starts with nothing in the hand.
        ProcessState.OnReset(ToolDrag.ResetProcessState);
        ProcessState.OnReset(TrashDrag.ResetProcessState);

        foreach (var garden in Gardens.All)
        {
            runtime.Scenes.Register(ScenePrefix + garden.Level.ToString(CultureInfo.InvariantCulture), r => CleaningGardenScene.Build(r, garden));
        }
    }
}
