/*
 * Holds the game's title as a constant, compiled into whatever reads it.
 */
namespace Brambleton.Game;

public static class GameInfo
{
    public const string Title = "Brambleton";
}
