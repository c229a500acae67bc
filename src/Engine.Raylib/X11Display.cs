using System.Runtime.InteropServices;

namespace Brambleton.Engine.Raylib;

/// <summary>
/// Asks Xlib whether the display can be opened at all. raylib 5.5's InitWindow does not survive GLFW
/// failing to open a display (it crashes the process inside the call), so the check must come first.
/// </summary>
internal static partial class X11Display
{
    public static bool CanOpen()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            // Without Xlib the window library cannot reach X either.
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
