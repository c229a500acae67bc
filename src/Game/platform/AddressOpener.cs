using System.Diagnostics;
using Brambleton.Engine.Diagnostics;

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

/// <summary>
/// Opens addresses with the desktop's opener, xdg-open. The address goes to it as one argument and no
/// shell is involved, so nothing in an address can become a command.
/// </summary>
public sealed class DesktopAddressOpener : IAddressOpener
{
    private readonly Log _log;

    public DesktopAddressOpener(Log log) => _log = log;

    public bool Open(string address)
    {
        var checkedAddress = WebAddress.Check(address);
        if (checkedAddress is null)
        {
            _log.Warning($"Not opening {LogText.Quote(address)}: only http and https addresses leave the game");
            return false;
        }

        var start = new ProcessStartInfo("xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(checkedAddress);
        try
        {
            using var process = Process.Start(start);
            _log.Info($"Opened {checkedAddress}");
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warning($"Could not open {LogText.Quote(checkedAddress)}: {e.Message}");
            return false;
        }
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
