using System.Diagnostics;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Platform;

namespace Brambleton.Game.Platform;

/// <summary>Leads the player out of the game to a web or store address.</summary>
public interface IAddressOpener
{
    /// <summary>Opens the address; false (with a log line) when it was refused or could not be opened.</summary>
    bool Open(string address);
}

/// <summary>The only addresses the game will hand to the system: absolute http and https ones.</summary>
public static class WebAddress
{
    /// <summary>The address in its normalised form, or null when it is not an absolute http(s) address.</summary>
    public static string? Check(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri))
        {
            return null;
        }

        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps ? uri.AbsoluteUri : null;
    }
}

/// <summary>The program that opens an address on a system, and the one argument it gets.</summary>
public readonly record struct OpenerCommand(string Program, string Argument)
{
    /// <summary>
    /// The system's own opener for an address: xdg-open on Linux, explorer on Windows (it hands the
    /// address to the shell's default handler, as <c>start</c> would, with no command interpreter in
    /// between), open on macOS. Null when the address is not an absolute http(s) one. A checked address
    /// begins with its scheme, so it can never be read as one of the opener's options.
    /// </summary>
    public static OpenerCommand? For(OsKind os, string? address) =>
        WebAddress.Check(address) is { } checkedAddress
            ? new OpenerCommand(os switch { OsKind.Windows => "explorer", OsKind.MacOS => "open", _ => "xdg-open" }, checkedAddress)
            : null;

    /// <summary>How the process is started: the address as the only argument, no shell, nothing redirected.</summary>
    public ProcessStartInfo StartInfo()
    {
        var start = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(Argument);
        return start;
    }
}

/// <summary>
/// Opens addresses with the system's own opener (see <see cref="OpenerCommand.For"/>). The address goes
/// to it as one argument and no shell is involved, so nothing in an address can become a command.
/// </summary>
public sealed class DesktopAddressOpener : IAddressOpener
{
    private readonly Log _log;
    private readonly OsKind _os;
    private readonly Func<ProcessStartInfo, bool> _start;

    public DesktopAddressOpener(Log log)
        : this(log, PlatformPlaces.ThisOs, StartProcess)
    {
    }

    /// <param name="start">Starts the opener; true when a process was started. Tests give one that starts nothing.</param>
    public DesktopAddressOpener(Log log, OsKind os, Func<ProcessStartInfo, bool> start)
    {
        _log = log;
        _os = os;
        _start = start;
    }

    public bool Open(string address)
    {
        if (OpenerCommand.For(_os, address) is not { } command)
        {
            _log.Warning($"Not opening {LogText.Quote(address)}: only http and https addresses leave the game");
            return false;
        }

        try
        {
            var started = _start(command.StartInfo());
            _log.Info($"Opened {command.Argument} with {command.Program}");
            return started;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warning($"Could not open {LogText.Quote(command.Argument)} with {command.Program}: {e.Message}");
            return false;
        }
    }

    /// <summary>The one place the game starts another program.</summary>
    private static bool StartProcess(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        return process is not null;
    }
}

/// <summary>Writes down the addresses it is asked to open and opens nothing (tests and windowless runs).</summary>
public sealed class RecordingAddressOpener : IAddressOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string address)
    {
        var checkedAddress = WebAddress.Check(address);
        if (checkedAddress is null)
        {
            return false;
        }

        _opened.Add(checkedAddress);
        return true;
    }
}

/// <summary>How the game's code reaches the opener hung on the running engine.</summary>
public static class Addresses
{
    /// <summary>
    /// Puts an opener on the engine unless one is there: the desktop's when the engine has a window,
    /// else one that only records, so a windowless run never starts a browser.
    /// </summary>
    public static void Install(Engine.Objects.Runtime runtime)
    {
        if (runtime.Services.Get<IAddressOpener>() is null)
        {
            runtime.Services.Set<IAddressOpener>(runtime.Backend.CanDraw ? new DesktopAddressOpener(runtime.Log) : new RecordingAddressOpener());
        }
    }

    public static bool Open(string address)
    {
        var runtime = GameServices.Runtime;
        var opener = runtime.Services.Get<IAddressOpener>();
        if (opener is null)
        {
            runtime.Log.Warning($"No address opener; {LogText.Quote(address)} not opened");
            return false;
        }

        return opener.Open(address);
    }
}
