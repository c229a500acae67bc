/*
 * Feeds recipe text to RecipeReader and checks the score it returns or the error it throws. A
 * recipe is either a sound effect made of layers or, with kind "music", a set of instruments and
 * tracks; both end up as a flat list of voices with start, duration, frequency and volume. The
 * tests read those voices directly, so no sound is rendered here. Note names, which recipes use
 * for pitches, are tested at the end through NoteName.
 */
using Brambleton.Engine.Audio.Synthesis;
using Xunit;

namespace Brambleton.Engine.Tests.Audio;

public class RecipeReaderTests
{
    /// <summary>
    /// An error names the path to the faulty field, with list indexes from 0, and then the problem.
    /// Unknown fields are refused, not skipped, and names are case-sensitive: "tofreq" is an error.
    /// Two limits apply to computed lengths: a layer that starts at 5 and lasts 6 s ends at 11,
    /// past the 10 s allowed, and 64 bars of 4 beats at 40 bpm make 64 * 4 * 1.5 = 384 s.
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": [ { "wave": "sine", """, "not valid JSON")]
    [InlineData("""[ 1, 2 ]""", "the recipe must be an object")]
    [InlineData("""{ "layers": [ { "wave": "sqare", "freq": 440, "duration": 0.1 } ] }""", "layers[0].wave: unknown oscillator 'sqare'")]
    [InlineData("""{ "layers": [ { "wave": "noise", "noise": "blue", "duration": 0.1 } ] }""", "layers[0].noise: unknown noise 'blue'")]
    [InlineData("""{ "layers": [ { "wave": "sine", "freq": 440, "duration": -0.2 } ] }""", "layers[0].duration: -0.2 is outside")]
    [InlineData("""{ "layers": [ { "wave": "sine", "freq": 440 } ] }""", "layers[0].duration: is missing")]
    [InlineData("""{ "layers": [ { "wave": "sine", "duration": 0.1 } ] }""", "layers[0].freq: is missing")]
    [InlineData("""{ "layers": [ { "wave": "sine", "freq": "H4", "duration": 0.1 } ] }""", "layers[0].freq: 'H4' is neither")]
    [InlineData("""{ "layers": [ { "wave": "sine", "freq": 440, "tofreq": 880, "duration": 0.1 } ] }""", "layers[0].tofreq: unknown field")]
    [InlineData("""{ "layers": [ { "wave": "noise", "freq": 440, "duration": 0.1 } ] }""", "layers[0].freq: noise has no pitch")]
    [InlineData("""{ "layers": [ { "wave": "sine", "freq": 440, "duration": "long" } ] }""", "layers[0].duration: must be a number")]
    [InlineData("""{ "layers": [ { "wave": "sine", "freq": 440, "duration": 0.1, "envelope": { "sustain": 2 } } ] }""", "layers[0].envelope.sustain: 2 is outside")]
    [InlineData("""{ "layers": [ { "wave": "noise", "duration": 0.1, "repeat": { "count": 2.5, "every": 0.1 } } ] }""", "layers[0].repeat.count: 2.5 must be a whole number")]
    [InlineData("""{ "layers": [ { "wave": "noise", "duration": 0.1, "lowPassTo": 500 } ] }""", "layers[0].lowPassTo: needs lowPass")]
    [InlineData("""{ "layers": [ { "wave": "noise", "duration": 6, "start": 5 } ] }""", "longer than 10 s")]
    [InlineData("""{ "layers": [] }""", "layers: needs at least one layer")]
    [InlineData("""{ "peakDb": 0, "layers": [ { "wave": "noise", "duration": 0.1 } ] }""", "peakDb: 0 is outside -40 to -3")]
    [InlineData("""{ "kind": "song", "layers": [] }""", "kind: 'song' is neither")]
    [InlineData("""
        { "kind": "music", "tempo": 120, "instruments": { "bell": [ { "wave": "sine" } ] },
          "tracks": [ { "instrument": "harp", "notes": "C5" } ] }
        """, "tracks[0].instrument: no instrument named 'harp'")]
    [InlineData("""
        { "kind": "music", "tempo": 120, "instruments": { "bell": [ { "wave": "sine" } ] },
          "tracks": [ { "instrument": "bell", "notes": "C5 X9 E5" } ] }
        """, "tracks[0].notes: 'X9' is not a note name")]
    [InlineData("""
        { "kind": "music", "tempo": 120, "instruments": { "bell": [ { "wave": "noise" } ] },
          "tracks": [ { "instrument": "bell", "notes": "C5" } ] }
        """, "instruments.bell[0].wave: an instrument plays notes")]
    [InlineData("""
        { "kind": "music", "tempo": 40, "bars": 64, "instruments": { "bell": [ { "wave": "sine" } ] },
          "tracks": [ { "instrument": "bell", "notes": "C5" } ] }
        """, "bars: the loop lasts 384 s")]
    public void ARecipeThatCannotBeUsedSaysWhereItIsWrong(string recipe, string message)
    {
        var error = Assert.Throws<RecipeException>(() => RecipeReader.Read(recipe));

        // Looks for a part of the message, so the wording around it may change without breaking
        // the case.
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void CommentsAndTrailingCommasAreWelcome()
    {
        SoundScore score = RecipeReader.Read("""
            // a soft beep
            { "layers": [ { "wave": "sine", "freq": "A4", "duration": 0.1, }, ], }
            """);

        Assert.Equal(440, Assert.Single(score.Voices).Frequency, 6);
    }

    [Fact]
    public void ARepeatPlacesEachCopyLaterAndStepsItsPitch()
    {
        // The count includes the first copy, which plays as written. Copy n starts n * 0.2 s
        // later, is n * 12 semitones (n octaves) higher, and has its volume multiplied by 0.5 n
        // times.
        SoundScore score = RecipeReader.Read("""
            { "layers": [ { "wave": "sine", "freq": 440, "start": 0.1, "duration": 0.05,
                            "repeat": { "count": 3, "every": 0.2, "pitchStep": 12, "volumeStep": 0.5 } } ] }
            """);

        // Rounded because sums such as 0.1 + 0.2 are not exact in binary; the volumes are powers
        // of two and compare exactly.
        Assert.Equal([0.1, 0.3, 0.5], score.Voices.Select(voice => Math.Round(voice.Start, 9)));
        Assert.Equal([440.0, 880.0, 1760.0], score.Voices.Select(voice => Math.Round(voice.Frequency, 6)));
        Assert.Equal([1.0, 0.5, 0.25], score.Voices.Select(voice => voice.Volume));
    }

    [Fact]
    public void ATrackRepeatsItsPatternToFillTheLoopWithHeldNotesAndChords()
    {
        // Two bars of 4/4 at 120 bpm (4 s); the pattern lasts one bar, so it plays twice.
        SoundScore score = RecipeReader.Read("""
            { "kind": "music", "tempo": 120, "bars": 2,
              "instruments": { "organ": [ { "wave": "sine", "envelope": { "release": 0.1 } } ] },
              "tracks": [ { "instrument": "organ", "notes": [ "C4 - .", "E4+G4" ] } ] }
            """);

        Assert.Equal(4.0, score.LoopLength);
        // A beat is 0.5 s. "C4 - ." holds C4 for two beats and then rests for one: 1.0 s plus 0.1
        // s of release gives 1.1. The chord on the fourth beat gives two voices at 1.5 s, each 0.5
        // + 0.1 long. The second round is the same 2 s later, and its last voices end at 4.1 s
        // without lengthening the loop.
        Assert.Equal(
            [(0.0, 1.1), (1.5, 0.6), (1.5, 0.6), (2.0, 1.1), (3.5, 0.6), (3.5, 0.6)],
            score.Voices.Select(voice => (Math.Round(voice.Start, 9), Math.Round(voice.Duration, 9))));
        // The voices of a chord keep the order in which the notes are written, so G4 follows E4.
        Assert.Equal(NoteName.Parse("G4"), score.Voices[2].Frequency);
    }

    /// <summary>
    /// Each semitone multiplies the frequency by the twelfth root of 2. C4 lies nine semitones
    /// below A4: 440 * 2^(-9/12) = 261.626. Sharps and flats of the same key agree, and a small
    /// letter is accepted.
    /// </summary>
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("A5", 880.0)]
    [InlineData("C4", 261.626)]
    [InlineData("C#4", 277.183)]
    [InlineData("Db4", 277.183)]
    [InlineData("Bb3", 233.082)]
    [InlineData("e2", 82.407)]
    public void NoteNamesAreEqualTemperedFromA440(string name, double frequency)
    {
        Assert.Equal(frequency, NoteName.Parse(name), 3);
    }

    /// <summary>
    /// A name needs a letter from A to G and a single octave digit, with nothing left over after
    /// it. TryParse answers false for the rest instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("C")]
    [InlineData("H4")]
    [InlineData("C#")]
    [InlineData("C10")]
    [InlineData("C-1")]
    [InlineData("C4.5")]
    public void AnythingElseIsNotANote(string name)
    {
        Assert.False(NoteName.TryParse(name, out _));
    }
}
