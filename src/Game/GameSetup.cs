using Brambleton.Engine.Objects;

namespace Brambleton.Game;

/// <summary>Hangs the game on an engine: its content, its services and every scene by name.</summary>
public static class GameSetup
{
    /// <summary>The scene the game opens with.</summary>
    public const string FirstScene = "Intro";

    public static void Install(Runtime runtime)
    {
        runtime.Scenes.Register(FirstScene, r => r.Create("Intro"));
    }
}
