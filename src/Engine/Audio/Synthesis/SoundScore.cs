namespace Brambleton.Engine.Audio.Synthesis;

/// <summary>
/// A recipe read and laid out in time: every voice at its place, ready to render. An effect's length is
/// where its last voice ends; a loop has a fixed length, and voices that ring past its end come back in
/// at its start.
/// </summary>
public sealed record SoundScore(IReadOnlyList<Voice> Voices, double PeakDb, double? LoopLength)
{
    /// <summary>The loudest a sound may be: headroom for several sounds playing at once.</summary>
    public const double LoudestPeakDb = -3;

    public bool IsLoop => LoopLength is not null;
}
