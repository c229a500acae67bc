using Xunit;

namespace Brambleton.Testing.Display;

/// <summary>A fact that needs a real window: skipped, with the reason, when there is no display and no Xvfb.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!TestDisplay.IsAvailable(out var reason))
        {
            Skip = reason;
        }
    }
}

/// <summary>A theory that needs a real window; see <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!TestDisplay.IsAvailable(out var reason))
        {
            Skip = reason;
        }
    }
}

/// <summary>A fact that clicks into a real window with xdotool: skipped, with the reason, without a display or xdotool.</summary>
public sealed class ClickFactAttribute : FactAttribute
{
    public ClickFactAttribute()
    {
        if (!TestDisplay.IsAvailable(out var reason))
        {
            Skip = reason;
        }
        else if (TestDisplay.FindOnPath("xdotool") is null)
        {
            Skip = "xdotool is not installed (apt-get install xdotool)";
        }
    }
}

/// <summary>
/// A theory that runs the real game on a small disk of its own (a tmpfs in a private mount namespace):
/// skipped, with the reason, without a display, without root or without unshare.
/// </summary>
public sealed class OwnDiskTheoryAttribute : TheoryAttribute
{
    public OwnDiskTheoryAttribute()
    {
        if (!TestDisplay.IsAvailable(out var reason))
        {
            Skip = reason;
        }
        else if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            Skip = "a disk of the game's own needs root on Linux (mount in a private namespace)";
        }
        else if (TestDisplay.FindOnPath("unshare") is null)
        {
            Skip = "unshare is not installed (util-linux)";
        }
    }
}
