using System.Globalization;
using Brambleton.Engine.Storage;

namespace Brambleton.Game.Levels.Decoration;

/// <summary>
/// How a picture of a garden is named and where it is put. A name is made only from the game's own
/// prefix and the clock, and a file that is already there is never replaced: the next free name with
/// " (2)", " (3)", … before ".png" is taken instead, so two pictures taken in one second both survive.
/// </summary>
public static class PictureNames
{
    public const string Extension = ".png";

    /// <summary>Gives up looking for a free name after this many: no one takes a hundred pictures in one second.</summary>
    public const int MostCopies = 100;

    /// <summary>
    /// The date part: the short date form cut at its first space, with every "/" made a "-" so that
    /// no date form can reach into another folder.
    /// </summary>
    public static string DatePart(DateTime date, CultureInfo forms) =>
        Safe(CutAtSpace(date.ToString("d", forms)).Replace('/', '-'));

    /// <summary>The time part: the long time form cut at its first space (an AM/PM mark goes), ":" made "-".</summary>
    public static string TimePart(DateTime time, CultureInfo forms) =>
        Safe(CutAtSpace(time.ToString("T", forms)).Replace(':', '-'));

    /// <summary>"GardenDecoration" + "12-17-2024" + " " + "21-05-03" + ".png".</summary>
    public static string FileName(string prefix, string date, string time) => prefix + date + " " + time + Extension;

    /// <summary>
    /// Writes the bytes as a new file under the first free name; returns the path written. Only a name
    /// that is taken moves on to the next one: any other failure (a full disk) ends the search at once,
    /// and the file it could not fill is not left behind.
    /// </summary>
    public static string WriteNew(string folder, string name, byte[] bytes, StoreFiles? files = null)
    {
        files ??= StoreFiles.System;
        foreach (var candidate in Candidates(name))
        {
            var path = Path.Combine(folder, candidate);
            try
            {
                files.WriteNew(path, bytes);
                return path;
            }
            catch (IOException e) when (StoreFiles.IsNameTaken(e))
            {
                // Taken: try the next name.
            }
        }

        throw new IOException($"No free name for {name} in {folder}");
    }

    /// <summary>
    /// Moves a file into the folder under the first free name, never over another file; returns the new
    /// path. As with <see cref="WriteNew"/>, only a taken name moves on; a move to another disk that
    /// fails part way (a full disk) leaves no part of a copy there.
    /// </summary>
    public static string MoveToFree(string source, string folder, string name, StoreFiles? files = null)
    {
        files ??= StoreFiles.System;
        foreach (var candidate in Candidates(name))
        {
            var path = Path.Combine(folder, candidate);
            if (File.Exists(path) || Directory.Exists(path))
            {
                continue;
            }

            try
            {
                files.Move(source, path, overwrite: false);
                return path;
            }
            catch (IOException e) when (StoreFiles.IsNameTaken(e))
            {
                // Taken between the test and the move: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The name was free a moment ago, so what stands there now is this move's unfinished copy.
                if (File.Exists(source))
                {
                    files.TryDelete(path);
                }

                throw;
            }
        }

        throw new IOException($"No free name for {name} in {folder}");
    }

    private static IEnumerable<string> Candidates(string name)
    {
        yield return name;
        var stem = name.EndsWith(Extension, StringComparison.Ordinal) ? name[..^Extension.Length] : name;
        var extension = name.Length > stem.Length ? Extension : "";
        for (var n = 2; n <= MostCopies; n++)
        {
            yield return stem + " (" + n.ToString(CultureInfo.InvariantCulture) + ")" + extension;
        }
    }

    private static string CutAtSpace(string text)
    {
        var space = text.IndexOf(' ', StringComparison.Ordinal);
        return space < 0 ? text : text[..space];
    }

    /// <summary>Whatever a file name cannot hold (a separator of any system, a control character) becomes "-".</summary>
    private static string Safe(string part)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var chars = part.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (Array.IndexOf(invalid, chars[i]) >= 0 || chars[i] == '\\' || char.IsControl(chars[i]))
            {
                chars[i] = '-';
            }
        }

        var safe = new string(chars);
        return safe is "." or ".." ? safe.Replace('.', '-') : safe;
    }
}
