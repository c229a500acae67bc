using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Sdl;

namespace Brambleton.App;

/// <summary>
/// Something the grown-up at the computer has to read: said in plain words, with what to do. It goes to
/// the log (and so to the terminal) as a warning, and into a message box.
/// </summary>
public static class ParentNotice
{
    public static void Show(Log log, string title, string text)
    {
        ArgumentNullException.ThrowIfNull(log);
        log.Warning($"{title}: {text}");
        ParentMessage.Show(title, text);
    }
}
