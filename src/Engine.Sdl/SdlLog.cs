using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brambleton.Engine.Diagnostics;
using SDL;
using static SDL.SDL3;

namespace Brambleton.Engine.Sdl;

/// <summary>
/// SDL's own messages go to the game's log, not the terminal: its errors and warnings as warnings,
/// the rest as information. SDL may write from any thread; the lines are moved into the log on the
/// game's thread (<see cref="Flush"/>).
/// </summary>
internal static unsafe class SdlLog
{
    private static readonly ConcurrentQueue<(LogLevel Level, string Text)> s_pending = new();
    private static int s_routed;

    public static void Route(Log log)
    {
        if (Interlocked.Exchange(ref s_routed, 1) == 0)
        {
            SDL_SetLogOutputFunction(&OnMessage, IntPtr.Zero);
        }

        Flush(log);
    }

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

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(IntPtr userdata, int category, SDL_LogPriority priority, byte* message)
    {
        var text = Marshal.PtrToStringUTF8((IntPtr)message) ?? "";
        var level = priority >= SDL_LogPriority.SDL_LOG_PRIORITY_WARN ? LogLevel.Warning : LogLevel.Info;
        s_pending.Enqueue((level, "SDL: " + text.TrimEnd()));
    }
}
