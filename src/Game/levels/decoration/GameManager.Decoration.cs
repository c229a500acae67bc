using System.Globalization;
using System.Text;
using Brambleton.Engine.Objects;
using Brambleton.Game.Levels.Decoration;

namespace Brambleton.Game.Core;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The rules of a Garden Decoration level: each spot of the garden shows one of its pictures, and the
/// choice of every spot is kept under "GD" + the level's number (one digit and a comma a spot), so the
/// garden looks the same when the child comes back. There is no goal and no clock; leaving finishes it.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The stored key of a decoration level's choices: "GD1", "GD2", …</summary>
    public static string DecorationKey(int level) => "GD" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The working record of the garden on show: the picture of each spot, and whether it was changed or restored.</summary>
    internal GardenDecorationLevel currentGDLevel;

    private SceneObject? _changeButtons;

    /// <summary>Sets the garden up: the stored choices, or the scene's own pictures when there are none.</summary>
    internal void LoadGardenDecorationLevel(int level)
    {
        if (level < 1 || level > gardenDecorationLevels.Length)
        {
            Live.Log.Warning($"No decoration level {level} in the catalogue ({gardenDecorationLevels.Length} levels); nothing is set up");
            return;
        }

        currentGDLevel = gardenDecorationLevels[level - 1];
        currentGDLevel.indexesOfSprites ??= new List<int>();
        levelType = LevelType.GardenDecoration;
        levelNumber = level;
        _changeButtons = Live.FindWithTag("ChangeButtons");
        LoadDecorationFromPrefs();
        if (!currentGDLevel.decorated || _changeButtons is null)
        {
            return;
        }

        for (var i = 0; i < _changeButtons.ChildCount && i < currentGDLevel.indexesOfSprites.Count; i++)
        {
            _changeButtons.GetChild(i).GetComponent<ChangeDecoration>()?.ChangeImage(currentGDLevel.indexesOfSprites[i]);
        }
    }

    /// <summary>
    /// Fills the working list: every digit of the stored value is the next spot's picture, whatever
    /// lies between them. Without a stored value each spot starts at its last picture, so its first
    /// press shows its first. A stored value that does not fit the garden (too few digits, a picture
    /// the spot does not have) is mended: such a spot takes its default, and the set-up writes the
    /// mended value back.
    /// </summary>
    public void LoadDecorationFromPrefs()
    {
        var indexes = currentGDLevel.indexesOfSprites ??= new List<int>();
        indexes.Clear();
        var prefs = GameServices.Prefs;
        var key = DecorationKey(levelNumber);
        var spots = DecorationSpots();
        if (!prefs.HasKey(key))
        {
            indexes.AddRange(spots.Select(DefaultPicture));
            return;
        }

        currentGDLevel.decorated = true;
        var stored = prefs.GetString(key);
        foreach (var c in stored)
        {
            if (char.IsAsciiDigit(c))
            {
                indexes.Add(c - '0');
            }
        }

        if (_changeButtons is not null && MendStoredDecoration(indexes, spots))
        {
            Live.Log.Warning($"Stored decoration {key} \"{stored}\" does not fit the garden's {spots.Count} spots; the spots it does not fit take their default picture");
        }
    }

    /// <summary>Writes the working list ("2,0,1,") and flushes it, once the garden has been decorated.</summary>
    public void SaveDecorationToPrefs()
    {
        if (!currentGDLevel.decorated || currentGDLevel.indexesOfSprites is not { } indexes)
        {
            return;
        }

        var value = new StringBuilder();
        foreach (var index in indexes)
        {
            value.Append(index.ToString(CultureInfo.InvariantCulture)).Append(',');
        }

        var prefs = GameServices.Prefs;
        prefs.SetString(DecorationKey(levelNumber), value.ToString());
        prefs.Flush();
    }

    public int GetDecorationData(int index) => currentGDLevel.indexesOfSprites[index];

    public void SetDecorationData(int index, int spriteIndex) => currentGDLevel.indexesOfSprites[index] = spriteIndex;

    public void FlagDecorated() => currentGDLevel.decorated = true;

    /// <summary>True when the working list has a picture for the spot (the garden was set up by the level controller).</summary>
    internal bool HoldsDecoration(int index) => currentGDLevel.indexesOfSprites is { } indexes && index >= 0 && index < indexes.Count;

    private IReadOnlyList<ChangeDecoration?> DecorationSpots() =>
        _changeButtons is null ? Array.Empty<ChangeDecoration?>() : _changeButtons.Children.Select(c => c.GetComponent<ChangeDecoration>()).ToArray();

    private static int DefaultPicture(ChangeDecoration? spot) => Math.Max((spot?.images.Count ?? 1) - 1, 0);

    /// <summary>One valid picture a spot: missing and impossible ones become the default; extra digits go.</summary>
    private static bool MendStoredDecoration(List<int> indexes, IReadOnlyList<ChangeDecoration?> spots)
    {
        var mended = indexes.Count != spots.Count;
        if (indexes.Count > spots.Count)
        {
            indexes.RemoveRange(spots.Count, indexes.Count - spots.Count);
        }

        for (var i = 0; i < spots.Count; i++)
        {
            var count = spots[i]?.images.Count ?? 1;
            if (i >= indexes.Count)
            {
                indexes.Add(DefaultPicture(spots[i]));
            }
            else if (indexes[i] >= count)
            {
                indexes[i] = DefaultPicture(spots[i]);
                mended = true;
            }
        }

        return mended;
    }
}
