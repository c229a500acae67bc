using System.Runtime.InteropServices;

namespace Brambleton.Engine.Sdl;

/// <summary>
/// A connection of our own to the X display, opened before the window and kept while the window lives.
/// </summary>
/// <remarks>
/// Two reasons. raylib 5.5's InitWindow does not survive GLFW failing to open the display (it crashes
/// the process inside the call), so we must know the display answers before calling it. And an X server
/// started without -noreset (xvfb-run's, a bare Xvfb) resets when its last client leaves: a check that
/// opened and closed its own connection just before InitWindow made the server reset under GLFW's
/// connection attempt, which then failed and took the process down in about one start in four on a
/// busy machine. Holding this connection until the window is gone means the server never sees us leave.
/// </remarks>
internal sealed partial class X11Display : IDisposable
{
    private IntPtr _display;

    private X11Display(IntPtr display) => _display = display;

    /// <summary>The open connection, or null when the display cannot be opened (or Xlib is missing).</summary>
    public static X11Display? TryOpen()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            return display == IntPtr.Zero ? null : new X11Display(display);
        }
        catch (DllNotFoundException)
        {
            // Without Xlib the window library cannot reach X either.
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Closes the connection; call it only after the window is closed.</summary>
    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            _ = XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
