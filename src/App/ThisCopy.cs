using System.Reflection;
using System.Runtime.InteropServices;

namespace Brambleton.App;

/// <summary>Which copy of the game is running, and on what: the first thing a bug report needs.</summary>
internal static class ThisCopy
{
    /// <summary>The release's version as the release tool stamped it (with the commit it was built from, when known).</summary>
    public static string Version { get; } =
        typeof(ThisCopy).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ThisCopy).Assembly.GetName().Version?.ToString()
        ?? "unknown";

    /// <summary>The version alone, as a person reads it ("1.2.0").</summary>
    public static string ShortVersion => Version.Split('+')[0];

    /// <summary>"Brambleton 1.2.0 on Debian GNU/Linux 12 (bookworm), X64, .NET 10.0.12".</summary>
    public static string Description =>
        $"Brambleton {Version} on {RuntimeInformation.OSDescription}, {RuntimeInformation.OSArchitecture}, {RuntimeInformation.FrameworkDescription}";

    /// <summary>The folders the game writes, for the log's first lines; a missing one says why.</summary>
    public static string Folders(string dataFolder, string? cacheFolder, string? logFolder) =>
        $"Data folder {dataFolder}; cache folder {cacheFolder ?? "(none: the home folder is not known)"}; log folder {logFolder ?? "(none: the home folder is not known)"}";
}
