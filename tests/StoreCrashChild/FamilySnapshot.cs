using Brambleton.Engine.Storage;

namespace Brambleton.StoreCrashChild;

/// <summary>What the family loop starts from and what a folder it was killed in must still hold.</summary>
public static class FamilySnapshot
{
    /// <summary>How many children the loop makes.</summary>
    public const int Children = 3;

    /// <summary>The one child's store a game from before families left: values the loop never changes.</summary>
    public static readonly IReadOnlyDictionary<string, string> Kept = new Dictionary<string, string>
    {
        ["GD1"] = "1,0,2,",
        ["CGTut"] = "true",
        ["Language"] = "de",
    };

    public static void WriteSingleStore(string path)
    {
        var store = new PreferenceStore(path, new Engine.Diagnostics.Log());
        foreach (var (key, value) in Kept)
        {
            store.SetString(key, value);
        }

        store.SetInt("alreadyRated", 1);
        store.Flush();
    }
}
