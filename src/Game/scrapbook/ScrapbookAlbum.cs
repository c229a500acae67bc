using System.Globalization;
using Brambleton.Engine.Storage;
using Brambleton.Game.Platform;

namespace Brambleton.Game.Scrapbook;

/// <summary>
/// Where the book finds its pictures (the album in the Pictures folder) and where a picture put away
/// from it goes: a folder in the game's own data, so nothing the child made is ever deleted outright
/// and a grown-up can fetch it back.
/// </summary>
public sealed class ScrapbookAlbum
{
    public const string PutAwayFolderName = "Pictures put away";

    /// <summary>Gives up looking for a free name after this many copies of one name.</summary>
    public const int MostCopies = 100;

    public ScrapbookAlbum(string folder, string putAwayFolder)
    {
        Folder = folder;
        PutAwayFolder = putAwayFolder;
    }

    /// <summary>The album of the gallery on the running engine; null when there is no gallery.</summary>
    public static ScrapbookAlbum? Current()
    {
        if (Gallery.Bridge is not { } bridge)
        {
            return null;
        }

        var folder = Gallery.AlbumFolder(bridge);
        return folder.Length == 0 ? null : new ScrapbookAlbum(folder, Path.Combine(bridge.PersistentDataFolder, PutAwayFolderName));
    }

    public string Folder { get; }

    public string PutAwayFolder { get; }

    /// <summary>The file of a stored name; the name was checked to be a bare picture name when it was read.</summary>
    public string PathOf(string name) => Path.Combine(Folder, name);

    public bool Holds(string name) => File.Exists(PathOf(name));

    /// <summary>
    /// Moves the picture into the put-away folder, under a free name (never over another file);
    /// returns where it went. Throws what the disk says when it cannot.
    /// </summary>
    public string PutAway(string name, StoreFiles files)
    {
        files.CreateFolder(PutAwayFolder);
        var stem = name[..^SavedPictures.Extension.Length];
        for (var n = 1; n <= MostCopies; n++)
        {
            var candidate = n == 1 ? name : stem + " (" + n.ToString(CultureInfo.InvariantCulture) + ")" + SavedPictures.Extension;
            var target = Path.Combine(PutAwayFolder, candidate);
            if (File.Exists(target))
            {
                continue;
            }

            try
            {
                files.Move(PathOf(name), target, overwrite: false);
                return target;
            }
            catch (IOException e) when (StoreFiles.IsNameTaken(e))
            {
                // Taken between the test and the move: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The name was free a moment ago: what stands there now is this move's unfinished copy.
                if (File.Exists(PathOf(name)))
                {
                    files.TryDelete(target);
                }

                throw;
            }
        }

        throw new IOException($"No free name for {name} in {PutAwayFolder}");
    }
}
