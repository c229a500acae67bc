namespace Brambleton.Engine.Sdl;

/// <summary>
/// Thrown when no window can be opened, so the caller can tell the family in plain words instead of
/// crashing in a draw call. The message is written for a parent; SDL's own reason follows it.
/// </summary>
public sealed class DisplayUnavailableException : Exception
{
    public const string Title = "Brambleton cannot start";

    public const string NoRendererMessage =
        "Brambleton could not find any way to draw its window on this computer. " +
        "Updating the computer's graphics driver usually helps.";

    public DisplayUnavailableException(string message)
        : base(message)
    {
    }

    public DisplayUnavailableException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>No screen at all: a server, a remote shell without a desktop, a session that has ended.</summary>
    public static string NoDisplayMessage(string? reason) =>
        "No display: Brambleton needs a screen to show its window, and none was found. " +
        "Start it from the computer's desktop." + Reason(reason);

    public static string NoWindowMessage(string? reason) =>
        "No display: the game window could not be opened. Restarting the computer usually helps." + Reason(reason);

    private static string Reason(string? reason) => string.IsNullOrWhiteSpace(reason) ? "" : $" (The system said: {reason.Trim()})";
}
