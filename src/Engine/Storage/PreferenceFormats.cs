using System.Text.Json.Nodes;

namespace Brambleton.Engine.Storage;

/// <summary>
/// The formats the preferences file has had: the current one and, for every older one, the step that
/// turns a file of that format into one of the next. Step N-1 takes format N's root object and returns
/// format N+1's (the format number itself is set after each step).
/// </summary>
/// <remarks>
/// When the file's shape changes, <see cref="PreferenceFile.FormatVersion"/> goes up by one, the step
/// from the old format is added to <see cref="Game"/>, and a file of the old format goes into the
/// storage tests' table of formats, so that every format ever written keeps being read.
/// </remarks>
internal sealed record PreferenceFormats(IReadOnlyList<Func<JsonObject, JsonObject>> Steps)
{
    /// <summary>The game's own formats. Format 1 is the only one written so far.</summary>
    public static readonly PreferenceFormats Game = new([]);

    public int Current => Steps.Count + 1;
}

internal enum FileOutcome
{
    /// <summary>Of the current format, read whole.</summary>
    Current,

    /// <summary>Of an older format, brought forward and read whole.</summary>
    Migrated,

    /// <summary>Of a format newer than this game knows: nothing was read.</summary>
    Newer,

    /// <summary>Not a preferences file of any format.</summary>
    Damaged,
}

/// <summary>What reading a preferences file found: its values, the format it was written in, or the problem.</summary>
internal sealed record FileRead(FileOutcome Outcome, Dictionary<string, StoredValue> Values, int Format, string Problem)
{
    public static FileRead Damaged(string problem) => new(FileOutcome.Damaged, new Dictionary<string, StoredValue>(StringComparer.Ordinal), 0, problem);
}
