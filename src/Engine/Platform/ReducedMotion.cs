using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Brambleton.Engine.Platform;

/// <summary>
/// Whether the computer asks programs for reduced motion: GNOME's "enable-animations" off, Windows'
/// client-area animations off, macOS's "Reduce motion" on. Each command runs with its arguments as a
/// list (never through a shell) and a short wait; anything that fails or is missing reads as "no".
/// </summary>
public static partial class ReducedMotion
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);

    public static bool SystemAsks()
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                // SPI_GETCLIENTAREAANIMATION: false when the user turned animations off.
                return SystemParametersInfo(0x1042, 0, out var animations, 0) && !animations;
            }

            if (OperatingSystem.IsMacOS())
            {
                return Run("defaults", "read", "com.apple.universalaccess", "reduceMotion") is "1" or "true";
            }

            return Run("gsettings", "get", "org.gnome.desktop.interface", "enable-animations") == "false";
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static string? Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start);
        if (process is null)
        {
            return null;
        }

        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill();
            return null;
        }

        return process.ExitCode == 0 ? output.Result.Trim() : null;
    }

    [LibraryImport("user32.dll", EntryPoint = "SystemParametersInfoW")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SystemParametersInfo(uint action, uint param, [MarshalAs(UnmanagedType.Bool)] out bool value, uint winIni);
}
