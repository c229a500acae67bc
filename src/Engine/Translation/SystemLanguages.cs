using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using System.Text;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Platform;

namespace Brambleton.Engine.Translation;

/// <summary>
/// The languages the user asked their system for, most wanted first, as the system writes them
/// ("de_DE.UTF-8", "pt-BR", "zh-Hans-CN"). The game keeps .NET's invariant globalisation (no ICU to
/// ship), under which .NET's own UI culture is always the invariant one; so the languages are read
/// where the system keeps them: the locale variables on Linux, the user's preferred UI languages on
/// Windows, the preferred languages of CoreFoundation on macOS.
/// </summary>
public static partial class SystemLanguages
{
    /// <summary>The languages of the user running this process; empty where the system says none or cannot be asked (the log says why).</summary>
    public static IReadOnlyList<string> OfThisUser(Log log) => OfThisUser(PlatformPlaces.ThisOs, Environment.GetEnvironmentVariable, log);

    public static IReadOnlyList<string> OfThisUser(OsKind os, Func<string, string?> variable, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            if (os == OsKind.Windows && OperatingSystem.IsWindows())
            {
                return WindowsLanguages();
            }

            if (os == OsKind.MacOS && OperatingSystem.IsMacOS())
            {
                return MacLanguages();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            log.Warning($"The system's languages could not be asked for ({e.Message}); the locale variables are read instead");
        }

        return FromLocaleVariables(variable);
    }

    /// <summary>
    /// The languages gettext would use: LANGUAGE (a colon-separated list) then the locale, the first set of
    /// LC_ALL, LC_MESSAGES and LANG. A locale of "C" or "POSIX", or none, means untranslated (English),
    /// and then LANGUAGE is not looked at, as gettext does; the list is then just "C".
    /// </summary>
    public static IReadOnlyList<string> FromLocaleVariables(Func<string, string?> variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        var locale = new[] { "LC_ALL", "LC_MESSAGES", "LANG" }.Select(variable).FirstOrDefault(v => !string.IsNullOrWhiteSpace(v))?.Trim();
        if (locale is null || IsUntranslated(locale))
        {
            return ["C"];
        }

        var wanted = (variable("LANGUAGE") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        wanted.Add(locale);
        return wanted;
    }

    /// <summary>"C", "POSIX" and their encodings ("C.UTF-8"): the system's own untranslated messages.</summary>
    public static bool IsUntranslated(string locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        var name = locale.Split('.', '@')[0];
        return name is "C" or "POSIX";
    }

    [SupportedOSPlatform("windows")]
    private static unsafe string[] WindowsLanguages()
    {
        const uint languageNames = 0x8; // MUI_LANGUAGE_NAME: "de-DE" rather than a number
        uint count = 0;
        uint length = 0;
        if (!GetUserPreferredUILanguages(languageNames, &count, null, &length) || length == 0)
        {
            return [];
        }

        var buffer = new char[length];
        fixed (char* names = buffer)
        {
            if (!GetUserPreferredUILanguages(languageNames, &count, names, &length))
            {
                return [];
            }
        }

        // A list of names each ended by a zero, and the list by one more.
        return new string(buffer).Split('\0', StringSplitOptions.RemoveEmptyEntries);
    }

    [SupportedOSPlatform("macos")]
    private static unsafe string[] MacLanguages()
    {
        const uint utf8 = 0x08000100; // kCFStringEncodingUTF8
        var array = CFLocaleCopyPreferredLanguages();
        if (array == 0)
        {
            return [];
        }

        try
        {
            var count = CFArrayGetCount(array);
            var names = new List<string>();
            var buffer = stackalloc byte[128];
            for (nint i = 0; i < count; i++)
            {
                if (CFStringGetCString(CFArrayGetValueAtIndex(array, i), buffer, 128, utf8))
                {
                    names.Add(Encoding.UTF8.GetString(MemoryMarshal.CreateReadOnlySpanFromNullTerminated(buffer)));
                }
            }

            return names.ToArray();
        }
        finally
        {
            CFRelease(array);
        }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static unsafe partial bool GetUserPreferredUILanguages(uint flags, uint* count, char* names, uint* length);

    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";

    [LibraryImport(CoreFoundation)]
    private static partial nint CFLocaleCopyPreferredLanguages();

    [LibraryImport(CoreFoundation)]
    private static partial nint CFArrayGetCount(nint array);

    [LibraryImport(CoreFoundation)]
    private static partial nint CFArrayGetValueAtIndex(nint array, nint index);

    [LibraryImport(CoreFoundation)]
    [return: MarshalAs(UnmanagedType.U1)]
    private static unsafe partial bool CFStringGetCString(nint text, byte* buffer, nint size, uint encoding);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(nint value);
}
