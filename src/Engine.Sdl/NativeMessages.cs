using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brambleton.Engine.Diagnostics;

namespace Brambleton.Engine.Sdl;

/// <summary>
/// Brings the ALSA library's complaints into the game's log instead of the terminal while SDL looks for
/// a sound card (three dozen lines on a machine without one, where the game reports the missing device
/// itself in one warning).
/// </summary>
internal static unsafe class NativeMessages
{
    // Filled on whatever thread the library calls from; moved into the log on the game's thread.
    private static readonly ConcurrentQueue<(LogLevel Level, string Text)> s_pending = new();
    private static bool s_alsaSilenced;
    private static int s_alsaLines;

    /// <summary>
    /// Installs a handler for the ALSA library's messages, if the library is there at all; call it
    /// before the sound device is opened. Their gist is kept in the log.
    /// </summary>
    public static void SilenceAlsa()
    {
        if (s_alsaSilenced || !OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            return;
        }

        // The library stays loaded: the sound device uses it and the handler must outlive this call.
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler;
            s_alsaSilenced = set(&OnAlsaMessage) == 0;
        }
    }

    /// <summary>Writes what the libraries said since the last call into the log, on the game's thread.</summary>
    public static void Flush(Log log)
    {
        while (s_pending.TryDequeue(out var line))
        {
            if (line.Level == LogLevel.Warning)
            {
                log.Warning(line.Text);
            }
            else
            {
                log.Info(line.Text);
            }
        }
    }

    // The handler is declared with a printf-style tail; the arguments after the format are not read,
    // which every C calling convention this runs on allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAlsaMessage(byte* file, int line, byte* function, int error, byte* format)
    {
        // Enough to see what happened; a flood (a device that keeps failing) is cut short.
        if (Interlocked.Increment(ref s_alsaLines) > 100)
        {
            return;
        }

        var where = function is null ? "" : Marshal.PtrToStringUTF8((nint)function) + ": ";
        var what = format is null ? "" : Marshal.PtrToStringUTF8((nint)format);
        s_pending.Enqueue((LogLevel.Info, $"ALSA: {where}{what} (error {error})"));
    }
}
