using Brambleton.Engine.Diagnostics;

namespace Brambleton.App;

/// <summary>
/// What the terminal shows: warnings and errors, each on one line; with --verbose every line the game
/// logs. Everything also goes to the log file.
/// </summary>
internal sealed class TerminalLog(TextWriter terminal, bool verbose)
{
    public void Write(LogLine line)
    {
        var text = line.Level switch
        {
            LogLevel.Warning => "warning: " + line.Text,
            LogLevel.Error => "error: " + line.Text,
            _ when verbose => line.Text,
            _ => null,
        };
        if (text is not null)
        {
            Say(text);
        }
    }

    /// <summary>A line for the person at the terminal, outside the log.</summary>
    public void Say(string text)
    {
        try
        {
            terminal.WriteLine(text);
        }
        catch (IOException)
        {
            // The terminal is gone (closed, which also sends the hang-up the game quits on).
        }
    }
}
