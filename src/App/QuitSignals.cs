using System.Runtime.InteropServices;

namespace Brambleton.App;

/// <summary>
/// SIGTERM (a session ending, kill), SIGINT (Ctrl+C) and SIGHUP (the terminal closed) ask the game to
/// quit the way its window's close button does: at the end of the frame, with everything saved. A
/// second signal while the first is still being handled ends the process at once, as it would have.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _received;

    public QuitSignals()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, Handle));
        }
    }

    /// <summary>The name of the signal that asked the game to quit, or null.</summary>
    public string? Received => _received;

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }

    private void Handle(PosixSignalContext context)
    {
        if (_received is not null)
        {
            return;
        }

        _received = context.Signal.ToString();
        context.Cancel = true;
    }
}
