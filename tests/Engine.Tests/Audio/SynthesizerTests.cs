/*
 * Renders recipes to 16-bit samples with Synthesizer and checks properties a listener would
 * notice: repeatable output, length, loudness, clean edges and seamless loops. Most tests go from
 * recipe text through Render to the sample array and measure that, without comparing it to stored
 * sound. The Envelope, which shapes a voice's level over time, is also tested directly at chosen
 * times. Music builds the small looping recipe that several tests share.
 */
using Brambleton.Engine.Audio;
using Brambleton.Engine.Audio.Synthesis;
using Xunit;

namespace Brambleton.Engine.Tests.Audio;

public class SynthesizerTests
{
    /// <summary>
    /// Expected lengths follow from this rate: 0.25 s is 11025 samples.
    /// </summary>
    private const int Rate = Synthesizer.SampleRate;

    /// <summary>
    /// Brings together the parts that draw on chance, namely noise, jitter and pitch jitter, and
    /// gives no seed, so the default seed must be the same on every render too.
    /// </summary>
    private const string Scattered = """
        { "layers": [
            { "wave": "noise", "noise": "pink", "duration": 0.1, "lowPass": 3000, "lowPassTo": 800,
              "repeat": { "count": 4, "every": 0.05, "jitter": 0.03, "pitchJitter": 3 } },
            { "wave": "saw", "freq": "A3", "toFreq": "A4", "duration": 0.2, "vibrato": { "rate": 5, "depth": 0.5 } }
        ] }
        """;

    public static TheoryData<string> DeterminismCases => new()
    {
        Scattered,
        """{ "seed": 7, "layers": [ { "wave": "noise", "noise": "brown", "duration": 0.2 } ] }""",
        """{ "layers": [ { "wave": "square", "duty": 0.25, "freq": 300, "duration": 0.2, "tremolo": { "rate": 8, "depth": 0.5 } } ] }""",
        Music("C4 - E4 G4", 1),
    };

    [Theory]
    [MemberData(nameof(DeterminismCases))]
    public void TheSameRecipeAlwaysGivesTheSameSamples(string recipe)
    {
        SoundClip first = Synthesizer.Render("a", recipe);
        SoundClip second = Synthesizer.Render("a", recipe);

        Assert.Equal(first.Samples, second.Samples);
    }

    [Fact]
    public void TheSeedDecidesTheNoise()
    {
        // SEED is a marker to be replaced before rendering; as it stands the text is not valid
        // JSON.
        const string recipe = """{ "seed": SEED, "layers": [ { "wave": "noise", "duration": 0.1 } ] }""";

        short[] one = Synthesizer.Render("a", recipe.Replace("SEED", "1", StringComparison.Ordinal)).Samples;
        short[] two = Synthesizer.Render("a", recipe.Replace("SEED", "2", StringComparison.Ordinal)).Samples;

        Assert.NotEqual(one, two);
    }

    /// <summary>
    /// The length runs from time 0 to the latest layer end, so silence before a late start counts:
    /// 0.1 + 0.25 s is 15435 samples. With repeats the last copy decides: it starts at 0.4 and ends
    /// at 0.5 s, which is 22050.
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": [ { "wave": "sine", "freq": 440, "duration": 0.25 } ] }""", 11025)]
    [InlineData("""{ "layers": [ { "wave": "sine", "freq": 440, "start": 0.1, "duration": 0.25 } ] }""", 15435)]
    [InlineData("""
        { "layers": [ { "wave": "sine", "freq": 440, "duration": 0.5 },
                      { "wave": "noise", "start": 0.2, "duration": 0.6 } ] }
        """, 35280)]
    [InlineData("""
        { "layers": [ { "wave": "sine", "freq": 440, "duration": 0.1, "repeat": { "count": 3, "every": 0.2 } } ] }
        """, 22050)]
    public void AnEffectLastsUntilItsLastLayerEnds(string recipe, int samples)
    {
        SoundClip clip = Synthesizer.Render("a", recipe);

        Assert.Equal(samples, clip.Samples.Length);
        Assert.Equal(Rate, clip.SampleRate);
    }

    /// <summary>
    /// Length in seconds is bars * beatsPerBar * 60 / tempo: 4 bars of 3 beats at 90 bpm last 8 s.
    /// The long ring of the notes must not add to it.
    /// </summary>
    [Theory]
    [InlineData(120, 4, 1, 2.0)]
    [InlineData(90, 3, 4, 8.0)]
    [InlineData(126, 4, 8, 32 * 60 / 126.0)]
    public void AMusicLoopLastsItsBars(double tempo, int beatsPerBar, int bars, double seconds)
    {
        string recipe = $$"""
            { "kind": "music", "tempo": {{tempo}}, "beatsPerBar": {{beatsPerBar}}, "bars": {{bars}},
              "instruments": { "bell": [ { "wave": "sine", "ring": 3 } ] },
              "tracks": [ { "instrument": "bell", "notes": "C5 E5" } ] }
            """;

        SoundClip clip = Synthesizer.Render("a", recipe);

        Assert.Equal((int)Math.Round(seconds * Rate), clip.Samples.Length);
    }

    /// <summary>
    /// Whatever the volumes add up to, the result is scaled to the peak: the faint 0.01 layer is
    /// raised and the two layers at 4 are brought down. Without peakDb the target is -3.
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": [ { "wave": "sine", "freq": 440, "duration": 0.2, "volume": 0.01 } ] }""", -3.0)]
    [InlineData("""
        { "layers": [ { "wave": "square", "freq": 220, "duration": 0.2, "volume": 4 },
                      { "wave": "saw", "freq": 330, "duration": 0.2, "volume": 4 } ] }
        """, -3.0)]
    [InlineData("""{ "peakDb": -12, "layers": [ { "wave": "noise", "duration": 0.2 } ] }""", -12.0)]
    [InlineData("""{ "peakDb": -6, "layers": [ { "wave": "noise", "duration": 0.004 } ] }""", -6.0)]
    public void TheLoudestSampleSitsAtThePeakTheRecipeAsksFor(string recipe, double peakDb)
    {
        SoundClip clip = Synthesizer.Render("a", recipe);

        // Widened to int first, since Math.Abs on a short throws for -32768.
        int peak = clip.Samples.Max(sample => Math.Abs((int)sample));
        Assert.InRange(peak, Expected(peakDb) - 1, Expected(peakDb) + 1);

        // Turns decibels below full scale into a sample value: -6 gives 10^(-0.3) * 32767, about
        // 16422. The range around it allows for rounding by one.
        static int Expected(double db) => (int)Math.Round(Math.Pow(10, db / 20) * short.MaxValue);
    }

    [Fact]
    public void SilenceStaysSilence()
    {
        // The peak here is 0, so there is nothing to scale up; the samples must come out as plain
        // zeros.
        SoundClip clip = Synthesizer.Render("a", """{ "layers": [ { "wave": "sine", "freq": 440, "duration": 0.1, "volume": 0 } ] }""");

        Assert.All(clip.Samples, sample => Assert.Equal(0, sample));
    }

    /// <summary>
    /// The recipe leaves out freq for noise, because the reader refuses a pitch there.
    /// </summary>
    [Theory]
    [InlineData("square")]
    [InlineData("saw")]
    [InlineData("noise")]
    public void AnEffectStartsAndEndsWithoutAClick(string wave)
    {
        // The harshest case: a wave that jumps straight to full height and is cut off at its end.
        string recipe = $$"""
            { "layers": [ { "wave": "{{wave}}", {{(wave == "noise" ? "" : "\"freq\": 200,")}} "duration": 0.1,
                            "envelope": { "attack": 0, "decay": 0, "sustain": 1, "release": 0 } } ] }
            """;

        short[] samples = Synthesizer.Render("a", recipe).Samples;

        int peak = samples.Max(sample => Math.Abs((int)sample));
        // The first and last samples may reach 1 percent of the peak, so a little noise at the
        // very edge is tolerated.
        Assert.InRange(Math.Abs((int)samples[0]), 0, peak / 100);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, peak / 100);
        // Half a millisecond in, it is still rising: no jump to full height.
        Assert.InRange(samples.Take(Rate / 2000).Max(sample => Math.Abs((int)sample)), 0, peak / 5);
        // Rate / 2000 is 22 samples, about half a millisecond; the fade at the end must be as
        // gentle as the one at the start.
        Assert.InRange(samples.TakeLast(Rate / 2000).Max(sample => Math.Abs((int)sample)), 0, peak / 5);
    }

    [Fact]
    public void ANoteRingingPastTheEndOfALoopComesBackAtItsStart()
    {
        // One long note on the last beat and nothing on the first: whatever sounds at the start is its tail.
        short[] samples = Synthesizer.Render("a", Music(". . . A4", 1)).Samples;

        // The note starts at 1.5 s of a 2 s loop. The first tenth of a second, 4410 samples, has
        // to exceed a quarter of the peak, so a faint remnant would not pass.
        int peak = samples.Max(sample => Math.Abs((int)sample));
        Assert.True(samples.Take(Rate / 10).Max(sample => Math.Abs((int)sample)) > peak / 4, "the tail did not wrap round");
    }

    [Theory]
    [InlineData(". . . A4")]
    [InlineData("C4 . E4 G4")]
    [InlineData("C4+E4+G4 - - B3+D4+G4")]
    public void ALoopRunsOnFromItsEndIntoItsStart(string notes)
    {
        short[] samples = Synthesizer.Render("a", Music(notes, 1)).Samples;

        int largestStep = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            // Subtracting two shorts gives an int, so even a step from one extreme to the other
            // cannot overflow.
            largestStep = Math.Max(largestStep, Math.Abs(samples[i] - samples[i - 1]));
        }

        // Going from the last sample back to the first is no bigger a step than any inside the loop.
        Assert.InRange(Math.Abs(samples[0] - samples[^1]), 0, largestStep);
    }

    [Fact]
    public void AnInstantEdgeStillTakesAMillisecond()
    {
        // All edges are set to 0, yet Level must ramp up and down. One sample before the end a
        // straight 1 ms ramp would still be at about 0.023, so the limit of 0.01 also asks for an
        // ending that flattens out.
        var envelope = new Envelope(Attack: 0, Decay: 0, Sustain: 1, Release: 0);

        Assert.Equal(0, envelope.Level(0, 1));
        Assert.InRange(envelope.Level(Envelope.ShortestEdge / 2, 1), 0.4, 0.6);
        Assert.Equal(1, envelope.Level(0.5, 1));
        Assert.InRange(envelope.Level(1 - (1.0 / Rate), 1), 0, 0.01);
    }

    /// <summary>
    /// The attack peaks at 0.01 s and the decay reaches the sustain level at 0.05 s. The release
    /// counts back from the end of the 0.5 s duration, so it starts at 0.46. At 0.48 half of it is
    /// left, and the level is 0.6 * 0.5 squared, which is 0.15: the release is a curve, not a
    /// straight line.
    /// </summary>
    [Theory]
    [InlineData(0.01, 1.0)]
    [InlineData(0.05, 0.6)]
    [InlineData(0.3, 0.6)]
    [InlineData(0.48, 0.6 / 4)]
    public void AnEnvelopeRisesDecaysHoldsAndReleasesWithinItsDuration(double time, double level)
    {
        var envelope = new Envelope(Attack: 0.01, Decay: 0.04, Sustain: 0.6, Release: 0.04);

        Assert.Equal(level, envelope.Level(time, 0.5), 6);
    }

    /// <summary>
    /// A beat is 0.5 s, so each bar is 2 s. The notes ring well past their beat, which is what puts
    /// sound across the loop's seam. With the $$ prefix only doubled braces are filled in, and the
    /// single ones stay JSON.
    /// </summary>
    private static string Music(string notes, int bars) => $$"""
        { "kind": "music", "tempo": 120, "beatsPerBar": 4, "bars": {{bars}},
          "instruments": { "marimba": [
              { "wave": "sine", "ring": 1.5, "envelope": { "attack": 0.003, "decay": 1.4, "sustain": 0, "release": 0.1 } },
              { "wave": "triangle", "ratio": 2, "volume": 0.3, "lowPass": 2000 } ] },
          "tracks": [ { "instrument": "marimba", "notes": "{{notes}}" } ] }
        """;
}
