/*
 * Pins the order in which PreferenceStore.DefaultFolder looks for the data folder: the --data-dir
 * argument, BRAMBLETON_DATA_DIR, an absolute XDG_DATA_HOME, then .local/share under HOME. The
 * first two name the folder itself, while the last two get brambleton appended.
 */
using Brambleton.Engine.Storage;
using Xunit;

namespace Brambleton.Engine.Tests.Storage;

public sealed class DefaultFolderTests
{
    /// <summary>
    /// A source without a usable value is passed over, be it a bare --data-dir, an empty variable
    /// or a relative XDG_DATA_HOME. A relative argument does count, and the first of two arguments
    /// wins.
    /// </summary>
    [Theory]
    [InlineData("--data-dir /d", "BRAMBLETON_DATA_DIR=/b;XDG_DATA_HOME=/x;HOME=/h", "/d")]
    [InlineData("--windowed --data-dir=/d --fast", "BRAMBLETON_DATA_DIR=/b;HOME=/h", "/d")]
    [InlineData("--data-dir /first --data-dir /second", "HOME=/h", "/first")]
    [InlineData("--data-dir", "HOME=/h", "/h/.local/share/brambleton")]
    [InlineData("--data-dir=", "XDG_DATA_HOME=/x", "/x/brambleton")]
    [InlineData("--data-dir relative/dir", "HOME=/h", "relative/dir")]
    [InlineData("", "BRAMBLETON_DATA_DIR=/b;XDG_DATA_HOME=/x;HOME=/h", "/b")]
    [InlineData("", "BRAMBLETON_DATA_DIR=;XDG_DATA_HOME=/x;HOME=/h", "/x/brambleton")]
    [InlineData("", "XDG_DATA_HOME=/x;HOME=/h", "/x/brambleton")]
    [InlineData("", "XDG_DATA_HOME=;HOME=/h", "/h/.local/share/brambleton")]
    [InlineData("", "XDG_DATA_HOME=not/absolute;HOME=/h", "/h/.local/share/brambleton")]
    [InlineData("", "HOME=/h", "/h/.local/share/brambleton")]
    [InlineData("", "HOME=/h/", "/h/.local/share/brambleton")]
    public void TheDataFolderComesFromTheFirstSourceThatIsSet(string args, string env, string expected)
    {
        var arguments = args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Splitting into at most two parts turns XDG_DATA_HOME= into a variable with an empty
        // value, not a missing one.
        var variables = env.Split(';').Select(pair => pair.Split('=', 2)).ToDictionary(pair => pair[0], pair => (string?)pair[1]);

        var folder = PreferenceStore.DefaultFolder(arguments, variables);

        // The result must be a full path, so a relative argument is resolved against the current
        // directory.
        Assert.Equal(Path.GetFullPath(expected), folder);
    }

    [Fact]
    public void WithNoSourceSetTheFolderIsStillAnAbsolutePathNamedForTheGame()
    {
        var folder = PreferenceStore.DefaultFolder([], new Dictionary<string, string?> { ["HOME"] = null });

        Assert.True(Path.IsPathFullyQualified(folder));
        Assert.Equal("brambleton", Path.GetFileName(folder));
    }
}
