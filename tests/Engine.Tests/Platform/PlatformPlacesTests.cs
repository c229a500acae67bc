/*
 * Checks which data, cache, log and pictures folders PlatformPlaces picks for Windows, macOS and
 * Linux. The system and its variables are both handed in, so the paths of all three are compared
 * as plain text wherever the tests run. Most tests write the variables as one string of NAME=value
 * pairs, which the Environment helper at the end turns into the dictionary that is looked up. The
 * others give the constructor a lookup that finds nothing, to reach the fallbacks.
 */
using Brambleton.Engine.Platform;

namespace Brambleton.Engine.Tests.Platform;

/// <summary>The folders a player on each system gets, from that system's environment stood in.</summary>
public sealed class PlatformPlacesTests
{
    /// <summary>
    /// Rows put further pairs in front of this, so those have to end in a semicolon.
    /// </summary>
    private const string AnnOnWindows = @"USERPROFILE=C:\Users\Ann;APPDATA=C:\Users\Ann\AppData\Roaming;LOCALAPPDATA=C:\Users\Ann\AppData\Local";

    /// <summary>
    /// A variable counts only if it holds a full path; otherwise the folder is built from the
    /// profile or home. In the last row "data" is relative, the cache value is empty and "~/state"
    /// is not expanded, so all three fall back to folders under /home/ann.
    /// </summary>
    [Theory]
    // A Windows user as Windows sets them up.
    [InlineData(OsKind.Windows, AnnOnWindows,
        @"C:\Users\Ann\AppData\Roaming\Brambleton", @"C:\Users\Ann\AppData\Local\Brambleton\Cache", @"C:\Users\Ann\AppData\Local\Brambleton\Logs", @"C:\Users\Ann\Pictures")]
    // Only the profile known: the usual folders under it.
    [InlineData(OsKind.Windows, @"USERPROFILE=C:\Users\Ann",
        @"C:\Users\Ann\AppData\Roaming\Brambleton", @"C:\Users\Ann\AppData\Local\Brambleton\Cache", @"C:\Users\Ann\AppData\Local\Brambleton\Logs", @"C:\Users\Ann\Pictures")]
    // Roaming profiles on a server, a trailing separator, forward slashes: still one backslash between parts.
    [InlineData(OsKind.Windows, @"USERPROFILE=\\school\home\ann\;APPDATA=\\school\home\ann\Roaming\;LOCALAPPDATA=D:/Local",
        @"\\school\home\ann\Roaming\Brambleton", @"D:\Local\Brambleton\Cache", @"D:\Local\Brambleton\Logs", @"\\school\home\ann\Pictures")]
    // Relative or empty values are not folders; Unix variables mean nothing on Windows.
    [InlineData(OsKind.Windows, @"USERPROFILE=C:\Users\Ann;APPDATA=Roaming;LOCALAPPDATA=;HOME=/home/ann;XDG_DATA_HOME=/x",
        @"C:\Users\Ann\AppData\Roaming\Brambleton", @"C:\Users\Ann\AppData\Local\Brambleton\Cache", @"C:\Users\Ann\AppData\Local\Brambleton\Logs", @"C:\Users\Ann\Pictures")]
    // A drive root as the profile.
    [InlineData(OsKind.Windows, @"USERPROFILE=E:\",
        @"E:\AppData\Roaming\Brambleton", @"E:\AppData\Local\Brambleton\Cache", @"E:\AppData\Local\Brambleton\Logs", @"E:\Pictures")]
    [InlineData(OsKind.MacOS, "HOME=/Users/ann",
        "/Users/ann/Library/Application Support/Brambleton", "/Users/ann/Library/Caches/Brambleton", "/Users/ann/Library/Logs/Brambleton", "/Users/ann/Pictures")]
    // The XDG variables belong to Linux desktops; a Mac ignores them.
    [InlineData(OsKind.MacOS, "HOME=/Users/ann/;XDG_DATA_HOME=/x/data;XDG_CACHE_HOME=/x/cache;XDG_STATE_HOME=/x/state;APPDATA=C:\\x",
        "/Users/ann/Library/Application Support/Brambleton", "/Users/ann/Library/Caches/Brambleton", "/Users/ann/Library/Logs/Brambleton", "/Users/ann/Pictures")]
    // Linux: the folders the game has always used.
    [InlineData(OsKind.Linux, "HOME=/home/ann;XDG_CONFIG_HOME=/nonexistent/config",
        "/home/ann/.local/share/brambleton", "/home/ann/.cache/brambleton", "/home/ann/.local/state/brambleton", "/home/ann/Pictures")]
    [InlineData(OsKind.Linux, "HOME=/home/ann;XDG_DATA_HOME=/x/data;XDG_CACHE_HOME=/x/cache/;XDG_STATE_HOME=/x/state;XDG_CONFIG_HOME=/nonexistent/config",
        "/x/data/brambleton", "/x/cache/brambleton", "/x/state/brambleton", "/home/ann/Pictures")]
    [InlineData(OsKind.Linux, "HOME=/home/ann;XDG_DATA_HOME=data;XDG_CACHE_HOME=;XDG_STATE_HOME=~/state;XDG_CONFIG_HOME=/nonexistent/config;APPDATA=C:\\x",
        "/home/ann/.local/share/brambleton", "/home/ann/.cache/brambleton", "/home/ann/.local/state/brambleton", "/home/ann/Pictures")]
    public void EachSystemHasItsOwnPlaces(OsKind os, string env, string data, string cache, string log, string pictures)
    {
        var places = PlatformPlaces.FromEnvironment(os, Environment(env));

        Assert.Equal(
            (data, cache, log, pictures),
            (places.DataFolder([]), places.CacheFolder, places.LogFolder, places.PicturesFolder()));
    }

    /// <summary>
    /// The argument beats BRAMBLETON_DATA_DIR, which beats the system's own folder. A moved folder
    /// is used as given, with no game name added: E:\Other stays E:\Other. An empty value, or
    /// --data-dir with nothing after it, counts as not given, and the next source is tried.
    /// </summary>
    [Theory]
    [InlineData(OsKind.Windows, @"--data-dir D:\Kids\Garden", @"BRAMBLETON_DATA_DIR=E:\Other;" + AnnOnWindows, @"D:\Kids\Garden")]
    [InlineData(OsKind.Windows, @"--data-dir=D:\Kids\Garden", AnnOnWindows, @"D:\Kids\Garden")]
    [InlineData(OsKind.Windows, "", @"BRAMBLETON_DATA_DIR=E:\Other;" + AnnOnWindows, @"E:\Other")]
    [InlineData(OsKind.Windows, "--data-dir=", @"BRAMBLETON_DATA_DIR=;" + AnnOnWindows, @"C:\Users\Ann\AppData\Roaming\Brambleton")]
    [InlineData(OsKind.MacOS, "--data-dir /Volumes/Stick/garden", "BRAMBLETON_DATA_DIR=/tmp/b;HOME=/Users/ann", "/Volumes/Stick/garden")]
    [InlineData(OsKind.MacOS, "", "BRAMBLETON_DATA_DIR=/tmp/b;HOME=/Users/ann", "/tmp/b")]
    [InlineData(OsKind.MacOS, "--data-dir", "HOME=/Users/ann", "/Users/ann/Library/Application Support/Brambleton")]
    [InlineData(OsKind.Linux, "--data-dir /d", "BRAMBLETON_DATA_DIR=/b;XDG_DATA_HOME=/x;HOME=/h", "/d")]
    [InlineData(OsKind.Linux, "", "BRAMBLETON_DATA_DIR=/b;XDG_DATA_HOME=/x;HOME=/h", "/b")]
    public void TheDataFolderCanBeMovedOnEverySystem(OsKind os, string args, string env, string expected)
    {
        var places = PlatformPlaces.FromEnvironment(os, Environment(env));

        // An empty string becomes no arguments at all. The split at spaces means a path in these
        // rows cannot contain one.
        Assert.Equal(expected, places.DataFolder(args.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void TheCacheAndTheLogStayOnTheMachineWhenProgressIsMoved()
    {
        var places = PlatformPlaces.FromEnvironment(OsKind.Windows, Environment(@"BRAMBLETON_DATA_DIR=E:\Other;" + AnnOnWindows));

        // Only progress follows the variable to drive E; these two still come from LOCALAPPDATA.
        Assert.Equal(@"C:\Users\Ann\AppData\Local\Brambleton\Cache", places.CacheFolder);
        Assert.Equal(@"C:\Users\Ann\AppData\Local\Brambleton\Logs", places.LogFolder);
    }

    /// <summary>
    /// USERPROFILE alone would give C:\Users\Ann\Pictures, so the OneDrive path shows that the
    /// system's answer wins. System.Environment is written in full because plain Environment is the
    /// helper method in this class.
    /// </summary>
    [Fact]
    public void OnWindowsAPicturesFolderTheSystemMovedIsTheOneUsed()
    {
        // A profile synced to a cloud drive moves Pictures; the system knows where it went.
        var places = new PlatformPlaces(OsKind.Windows, Environment(AnnOnWindows).GetValueOrDefault,
            knownFolder: f => f == System.Environment.SpecialFolder.MyPictures ? @"C:\Users\Ann\OneDrive\Pictures" : null);

        Assert.Equal(@"C:\Users\Ann\OneDrive\Pictures", places.PicturesFolder());
    }

    [Fact]
    public void TheHomeGivenIsUsedWhenTheVariableIsMissing()
    {
        var places = new PlatformPlaces(OsKind.MacOS, _ => null, home: "/Users/ann");

        Assert.Equal("/Users/ann/Library/Logs/Brambleton", places.LogFolder);
    }

    [Theory]
    [InlineData(OsKind.Linux)]
    [InlineData(OsKind.Windows)]
    [InlineData(OsKind.MacOS)]
    public void WithNoHomeThereIsNoLogFolderButProgressTheCacheAndPicturesStillHaveOne(OsKind os)
    {
        var places = new PlatformPlaces(os, _ => null);

        Assert.Null(places.LogFolder);
        // The check goes by the rules of the system running the test, not by os, so the fallback
        // has to be a full path on this machine even when os names another system.
        Assert.All([places.DataFolder([]), places.CacheFolder, places.PicturesFolder()], folder => Assert.True(Path.IsPathFullyQualified(folder), folder));
    }

    /// <summary>
    /// Splits at the first equals sign only, so a value may contain more. "LOCALAPPDATA=" gives an
    /// empty string rather than a missing entry, which is how rows test empty values. A pair
    /// without an equals sign, or a name given twice, throws.
    /// </summary>
    private static Dictionary<string, string?> Environment(string pairs) =>
        pairs.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(pair => pair.Split('=', 2)).ToDictionary(pair => pair[0], pair => (string?)pair[1]);
}
