using System.Globalization;

namespace Brambleton.Game.Core;

/// <summary>
/// How the game's clocks write time: whole minutes without a leading zero, then the seconds in two
/// digits. The level countdown sets the two apart with a spaced colon ("1 : 05"), the memory game's
/// clock with a bare one ("1:05").
/// </summary>
public static class ClockFace
{
    public const string CountdownColon = " : ";
    public const string MemoryColon = ":";

    /// <summary>The seconds part: a "0" in front of a single digit.</summary>
    public static string TwoDigits(int seconds) =>
        (seconds <= 9 ? "0" : "") + seconds.ToString(CultureInfo.InvariantCulture);

    public static string Write(int minutes, int seconds, string colon) =>
        minutes.ToString(CultureInfo.InvariantCulture) + colon + TwoDigits(seconds);
}
