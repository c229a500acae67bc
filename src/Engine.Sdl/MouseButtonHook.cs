using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brambleton.Engine.Diagnostics;

namespace Brambleton.Engine.Sdl;

/// <summary>
/// Hears every press and release of the left mouse button, in order, as the window library reports
/// them. raylib keeps only the button's state at the end of each frame, so a touchpad tap or a quick
/// click whose press and release land between two frames leaves no trace there.
/// </summary>
/// <remarks>
/// raylib links its window library (GLFW) in without exporting it. Its symbol table still names the
/// functions, so the hook finds GLFW's "set mouse button callback" by its offset in the library file,
/// checked against two functions that are exported. The hook passes every event on to raylib's own
/// handler first, so raylib's view of the mouse is unchanged. Where the library is stripped or
/// anything does not add up, nothing is installed and input stays as raylib samples it.
/// </remarks>
internal static unsafe class MouseButtonHook
{
    private const int LeftButton = 0;
    private const int Press = 1;

    private static readonly List<(bool Pressed, Vector2 Position)> s_events = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_previous;
    private static nint s_window;

    /// <summary>Where GLFW's "set mouse button callback" sits in the loaded raylib, or why it cannot be found.</summary>
    public readonly record struct Location(nint SetCallback, nint InitWindow, string Problem);

    /// <summary>
    /// Finds GLFW's "set mouse button callback" in raylib's library file. Needs no window: it reads the
    /// file, so it is done on a worker while the window opens. raylib stays loaded from here on.
    /// </summary>
    public static Location Locate()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new Location(0, 0, "only on Linux");
        }

        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library))
        {
            return new Location(0, 0, "raylib's library could not be found again");
        }

        if (!NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow) ||
            !NativeLibrary.TryGetExport(library, "IsMouseButtonDown", out var buttonDown))
        {
            return new Location(0, 0, "raylib exports neither InitWindow nor IsMouseButtonDown");
        }

        var path = LibraryPath(initWindow);
        if (path is null)
        {
            return new Location(0, 0, "raylib's library file could not be named");
        }

        var offsets = ElfSymbols.FindFunctions(path, ["InitWindow", "IsMouseButtonDown", "glfwSetMouseButtonCallback"]);
        if (offsets.Count < 3)
        {
            return new Location(0, 0, $"{path} does not name GLFW's functions (a stripped build)");
        }

        // Both exported functions must agree on where the library sits, or the offsets are not this file's.
        var loadedAt = (ulong)initWindow - offsets["InitWindow"];
        if ((ulong)buttonDown - offsets["IsMouseButtonDown"] != loadedAt)
        {
            return new Location(0, 0, $"{path} is not the raylib that is loaded");
        }

        return new Location((nint)(loadedAt + offsets["glfwSetMouseButtonCallback"]), initWindow, "");
    }

    /// <summary>
    /// Installs the hook on raylib's window, once InitWindow has made it, at <paramref name="location"/>
    /// (found by <see cref="Locate"/>); false with the reason when it cannot.
    /// </summary>
    public static bool TryInstall(nint window, Location location, out string problem)
    {
        if (window != 0 && window == s_window)
        {
            problem = "";
            return true;
        }

        if (!OperatingSystem.IsLinux() || window == 0)
        {
            problem = "only on Linux with a window";
            return false;
        }

        if (location.SetCallback == 0)
        {
            problem = location.Problem;
            return false;
        }

        // The raylib that made the window must be the one whose file was read.
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library) ||
            !NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow) || initWindow != location.InitWindow)
        {
            problem = "raylib moved after its library was read";
            return false;
        }

        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)location.SetCallback;
        s_previous = setCallback(window, &OnButton);
        s_window = window;
        s_events.Clear();
        problem = "";
        return true;
    }

    /// <summary>Moves the left-button events heard since the last call into <paramref name="into"/>, oldest first.</summary>
    public static void Drain(List<(bool Pressed, Vector2 Position)> into)
    {
        into.AddRange(s_events);
        s_events.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // raylib's own handler first: its idea of the buttons stays exactly what it was.
        if (s_previous != null)
        {
            s_previous(window, button, action, mods);
        }

        // A window left open for hours must not grow this without bound if nobody reads it.
        if (button == LeftButton && s_events.Count < 256)
        {
            // Where raylib has the pointer now: the cursor events before this one are already in.
            s_events.Add((action == Press, Raylib_cs.Raylib.GetMousePosition()));
        }
    }

    private static string? LibraryPath(nint address)
    {
        foreach (var libc in new[] { "libc.so.6", "libdl.so.2" })
        {
            if (!NativeLibrary.TryLoad(libc, out var handle))
            {
                continue;
            }

            try
            {
                if (NativeLibrary.TryGetExport(handle, "dladdr", out var dladdr))
                {
                    DlInfo info;
                    var call = (delegate* unmanaged[Cdecl]<nint, DlInfo*, int>)dladdr;
                    if (call(address, &info) != 0 && info.FileName != 0)
                    {
                        return Marshal.PtrToStringUTF8(info.FileName);
                    }
                }
            }
            finally
            {
                NativeLibrary.Free(handle);
            }
        }

        return null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
