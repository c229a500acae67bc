using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brambleton.Engine.Diagnostics;

namespace Brambleton.Engine.Sdl;

/// <summary>
/// On X11 an error the server sends back ends the process by default (Xlib's own handler exits). A GL
/// driver that cannot make a context does just that: with Mesa's drivers missing, the server refuses
/// the context with BadValue and the game would be gone before SDL could try its next renderer. The
/// game's own handler keeps the process and notes the error in the log; SDL then sees the failure and
/// falls back (in the end to its software renderer).
/// </summary>
internal static unsafe class X11Errors
{
    private static readonly ConcurrentQueue<string> s_pending = new();
    private static int s_installed;

    /// <summary>Installs the handler where libX11 is there at all; call it before SDL starts its video.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref s_installed, 1) != 0)
        {
            return;
        }

        // The library stays loaded: SDL opens the same one, and the handler must outlive this call.
        if (NativeLibrary.TryLoad("libX11.so.6", out var x11) && NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var set))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, byte*, int>, nint>)set)(&OnError);
        }
    }

    public static void Flush(Log log)
    {
        while (s_pending.TryDequeue(out var line))
        {
            log.Info(line);
        }
    }

    // XErrorEvent: int type; Display *display; XID resourceid; unsigned long serial; then the error,
    // request and minor codes as bytes (offsets for 64-bit Linux, the only X11 the game ships for).
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, byte* e)
    {
        if (s_pending.Count < 100)
        {
            s_pending.Enqueue($"X error {e[32]} on request {e[33]}.{e[34]}: the window library goes on without what it asked for");
        }

        return 0;
    }
}
