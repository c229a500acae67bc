namespace Brambleton.Game.Core;

public sealed partial class GameManager
{
    /// <summary>
    /// The scenes a player only passes through: the intro, the splash and the wipe between the map and
    /// a level. The back key does nothing there; it would otherwise act on the level just chosen or
    /// just left (finishing a decoration level that was never played).
    /// </summary>
    private static bool IsPassage(string scene) => scene is GameSetup.FirstScene or "Splash" or "TransitionScene";
}
