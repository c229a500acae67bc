using System.Globalization;

namespace Brambleton.Game.Core;

/// <summary>
/// How the game's clocks write time: whole minutes without a leading zero, then the seconds in two
/// digits. The level countdown sets the two apart with a spaced colon ("1 : 05"), the memory game's
/// clock with a bare one ("1:05").
/// </summary>
/// <remarks>
/// A clock shows a new second once a second in play: the words of the first ten minutes are all made
/// the first time a clock of that face asks (some 20 KB), so a running clock makes no string at all.
/// </remarks>
public static class ClockFace
{
    public const string CountdownColon = " : ";
    public const string MemoryColon = ":";

    private const int KeptMinutes = 10;

    private static readonly string[] TwoDigitWords = Enumerable.Range(0, 60).Select(MakeTwoDigits).ToArray();
    private static string[]? s_countdownWords;
    private static string[]? s_memoryWords;

    /// <summary>The seconds part: a "0" in front of a single digit.</summary>
    public static string TwoDigits(int seconds) =>
        seconds is >= 0 and < 60 ? TwoDigitWords[seconds] : MakeTwoDigits(seconds);

    public static string Write(int minutes, int seconds, string colon)
    {
        var kept = colon == CountdownColon ? s_countdownWords ??= Face(CountdownColon)
            : colon == MemoryColon ? s_memoryWords ??= Face(MemoryColon)
            : null;
        return kept is null || minutes is < 0 or >= KeptMinutes || seconds is < 0 or >= 60
            ? Make(minutes, seconds, colon)
            : kept[minutes * 60 + seconds];
    }

    private static string[] Face(string colon) =>
        Enumerable.Range(0, KeptMinutes * 60).Select(s => Make(s / 60, s % 60, colon)).ToArray();

    private static string MakeTwoDigits(int seconds) =>
        (seconds <= 9 ? "0" : "") + seconds.ToString(CultureInfo.InvariantCulture);

    private static string Make(int minutes, int seconds, string colon) =>
        minutes.ToString(CultureInfo.InvariantCulture) + colon + TwoDigits(seconds);
}
