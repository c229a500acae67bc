using System.Diagnostics;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Brambleton.Engine.Sdl;

/// <summary>
/// A message box for the grown-up at the computer, for a start that cannot go on: families start the
/// game from a menu or a dock, where nothing shows what a terminal would. It works before any window
/// exists. Where SDL itself cannot be loaded (its library missing or too new for the system), the
/// system's own box says it instead: Windows' message box, macOS's alert, or the desktop's dialog tool
/// on Linux. Every text goes as an argument of its own, never through a shell.
/// </summary>
public static partial class ParentMessage
{
    /// <summary>Set (to anything) by tests and scripted runs: the message is logged and not shown, so nothing waits for a click.</summary>
    public const string QuietVariable = "BRAMBLETON_NO_MESSAGE_BOX";

    /// <summary>Shows the message and waits until it is closed; false when no box could be shown.</summary>
    public static bool Show(string title, string text)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(QuietVariable)))
        {
            return false;
        }

        // Some boxes (X11's, xmessage) do not wrap: lines of a comfortable length are made here.
        text = Wrap(text, LineLength);
        try
        {
            return ShowWithSdl(title, text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            return ShowWithSystem(title, text);
        }
    }

    private const int LineLength = 64;

    /// <summary>Breaks the text at spaces into lines of at most <paramref name="width"/> characters (a longer word keeps its own line).</summary>
    internal static string Wrap(string text, int width)
    {
        var result = new System.Text.StringBuilder();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = 0;
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line > 0 && line + 1 + word.Length > width)
                {
                    result.Append('\n');
                    line = 0;
                }
                else if (line > 0)
                {
                    result.Append(' ');
                    line++;
                }

                result.Append(word);
                line += word.Length;
            }

            result.Append('\n');
        }

        return result.ToString().TrimEnd('\n');
    }

    private static unsafe bool ShowWithSdl(string title, string text) =>
        SDL_ShowSimpleMessageBox(SDL_MessageBoxFlags.SDL_MESSAGEBOX_ERROR, title, text, null) || ShowWithSystem(title, text);

    private static bool ShowWithSystem(string title, string text)
    {
        if (OperatingSystem.IsWindows())
        {
            const uint iconError = 0x10;
            return MessageBoxW(IntPtr.Zero, text, title, iconError) != 0;
        }

        if (OperatingSystem.IsMacOS())
        {
            return Run("osascript", "-e", "on run argv", "-e", "display alert (item 1 of argv) message (item 2 of argv) as critical", "-e", "end run", title, text);
        }

        return Run("zenity", "--error", "--title", title, "--text", text) ||
            Run("kdialog", "--title", title, "--error", text) ||
            Run("xmessage", "-center", $"{title}\n\n{text}");
    }

    private static bool Run(string program, params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false };
            foreach (var argument in arguments)
            {
                start.ArgumentList.Add(argument);
            }

            using var process = Process.Start(start);
            if (process is null)
            {
                return false;
            }

            process.WaitForExit();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }

    [LibraryImport("user32.dll", EntryPoint = "MessageBoxW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr window, string text, string caption, uint type);
}
