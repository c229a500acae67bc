namespace Brambleton.Engine.Sdl;

/// <summary>Thrown when no window can be opened, so the caller can say so instead of crashing in a draw call.</summary>
public sealed class DisplayUnavailableException : Exception
{
    public const string DefaultMessage = "No display: Brambleton needs a graphical session (DISPLAY or WAYLAND_DISPLAY)";

    /// <summary>Where the desktop is not found through the environment (Windows, macOS) and the window still did not open.</summary>
    public const string NoWindowMessage = "No display: the game window could not be opened";

    public DisplayUnavailableException()
        : base(DefaultMessage)
    {
    }

    public DisplayUnavailableException(string message)
        : base(message)
    {
    }

    public DisplayUnavailableException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
