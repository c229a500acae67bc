namespace Brambleton.Engine.Raylib;

/// <summary>Thrown when no window can be opened, so the caller can say so instead of crashing in a draw call.</summary>
public sealed class DisplayUnavailableException : Exception
{
    public const string DefaultMessage = "No display: Brambleton needs a graphical session (DISPLAY or WAYLAND_DISPLAY)";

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
