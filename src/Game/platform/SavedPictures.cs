using System.Text;
using Brambleton.Engine.Diagnostics;

namespace Brambleton.Game.Platform;

/// <summary>
/// The pictures the child saved into the album from the decoration gardens, which the scrapbook on the
/// home screen shows, as the store keeps them under <see cref="Key"/>: each picture's bare file name in
/// the album followed by "/", oldest first. A file
/// name can never hold "/" on any system (and the game's names never hold one), so the list needs no
/// escaping. A name stays in the list until it is put away from the book: a picture moved out of the
/// album is only skipped, and shows again once it is moved back.
/// </summary>
public static class SavedPictures
{
    public const string Key = "Scrapbook";

    public const char Terminator = '/';

    public const string Extension = ".png";

    /// <summary>The longest name kept: no file system takes a longer one.</summary>
    public const int LongestName = 255;

    /// <summary>The stored names, oldest first; anything that is not a bare picture name is skipped with a log line.</summary>
    public static List<string> Load()
    {
        var names = new List<string>();
        var prefs = GameServices.Prefs;
        if (!prefs.HasKey(Key))
        {
            return names;
        }

        var stored = prefs.GetString(Key);
        var start = 0;
        for (var end = stored.IndexOf(Terminator, start); end >= 0; end = stored.IndexOf(Terminator, start))
        {
            var name = stored[start..end];
            start = end + 1;
            if (!IsPictureName(name))
            {
                GameServices.Log.Warning($"Scrapbook: skipped a stored entry that is not a picture's name: {LogText.Quote(name)}");
            }
            else if (!names.Contains(name))
            {
                names.Add(name);
            }
        }

        if (start < stored.Length)
        {
            GameServices.Log.Warning($"Scrapbook: skipped an unfinished stored entry: {LogText.Quote(stored[start..])}");
        }

        return names;
    }

    /// <summary>Adds a picture just saved as the newest (a name already there moves to the end) and flushes.</summary>
    public static void Add(string fileName)
    {
        if (!IsPictureName(fileName))
        {
            GameServices.Log.Warning($"Scrapbook: {LogText.Quote(fileName)} is not a picture's name; it is not kept");
            return;
        }

        var names = Load();
        names.Remove(fileName);
        names.Add(fileName);
        Save(names);
    }

    /// <summary>Takes a picture out of the list and flushes.</summary>
    public static void Remove(string fileName)
    {
        var names = Load();
        if (names.Remove(fileName))
        {
            Save(names);
        }
    }

    /// <summary>
    /// True for a bare file name of a picture inside the album: never a path (no separator of any
    /// system, no ".."), nothing a file name cannot hold, ending in ".png".
    /// </summary>
    public static bool IsPictureName(string name)
    {
        if (name.Length <= Extension.Length || name.Length > LongestName
            || !name.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)
            || name.Contains("..", StringComparison.Ordinal) || name.Trim() != name)
        {
            return false;
        }

        foreach (var c in name)
        {
            if (c is '/' or '\\' or ':' || char.IsControl(c) || Array.IndexOf(Path.GetInvalidFileNameChars(), c) >= 0)
            {
                return false;
            }
        }

        return true;
    }

    private static void Save(List<string> names)
    {
        var value = new StringBuilder();
        foreach (var name in names)
        {
            value.Append(name).Append(Terminator);
        }

        var prefs = GameServices.Prefs;
        prefs.SetString(Key, value.ToString());
        prefs.Flush();
    }
}
