using System.Globalization;

namespace Brambleton.Game.Core;

/// <summary>
/// How the game's clocks write time: whole minutes without a leading zero, then the seconds in two
/// digits. The level countdown sets the two apart with a spaced colon ("1 : 05"), the memory game's
/// clock with a bare one ("1:05").
/// </summary>
/// <remarks>
/// A clock shows a new second once a second in play: the words of the first ten minutes are kept once
/// made, so a running clock makes no new string after its first round.
/// </remarks>
public static class ClockFace
{
    public const string CountdownColon = " : ";
    public const string MemoryColon = ":";

    private const int KeptMinutes = 10;

    private static readonly string?[] TwoDigitWords = new string?[60];
    private static readonly string?[] CountdownWords = new string?[KeptMinutes * 60];
    private static readonly string?[] MemoryWords = new string?[KeptMinutes * 60];

    /// <summary>The seconds part: a "0" in front of a single digit.</summary>
    public static string TwoDigits(int seconds) =>
        seconds is >= 0 and < 60
            ? TwoDigitWords[seconds] ??= MakeTwoDigits(seconds)
            : MakeTwoDigits(seconds);

    public static string Write(int minutes, int seconds, string colon)
    {
        var kept = colon == CountdownColon ? CountdownWords : colon == MemoryColon ? MemoryWords : null;
        if (kept is null || minutes is < 0 or >= KeptMinutes || seconds is < 0 or >= 60)
        {
            return Make(minutes, seconds, colon);
        }

        return kept[minutes * 60 + seconds] ??= Make(minutes, seconds, colon);
    }

    private static string MakeTwoDigits(int seconds) =>
        (seconds <= 9 ? "0" : "") + seconds.ToString(CultureInfo.InvariantCulture);

    private static string Make(int minutes, int seconds, string colon) =>
        minutes.ToString(CultureInfo.InvariantCulture) + colon + TwoDigits(seconds);
}
