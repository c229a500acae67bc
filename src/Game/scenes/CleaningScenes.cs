using Brambleton.Engine.Objects;

namespace Brambleton.Game.Scenes;

/// <summary>The five Cleaning Garden levels, "CleaningGarden1" to "CleaningGarden5".</summary>
public static class CleaningScenes
{
    public static void Register(Runtime runtime)
    {
        _ = runtime;
    }
}
