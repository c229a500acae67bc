/*
 * Parses recipe text and flattens it into a SoundScore, a list of voices with absolute start
 * times. Read opens the document, takes the settings common to both kinds and passes the root to
 * ReadEffect or ReadMusic. Both build their voices on ReadTone, which leaves pitch and timing to
 * them: an effect takes these from the layer and its repeats, music from pattern steps crossed
 * with instrument layers. Each object is read fully before its RejectUnknown call, since a field
 * not yet asked for counts as unknown. Elements become plain values before the document is
 * disposed.
 */
using System.Text.Json;

namespace Brambleton.Engine.Audio.Synthesis;

/// <summary>
/// Reads a sound recipe (JSON, comments allowed) into a score. Two kinds:
/// <code>
/// { "layers": [ { "wave": "sine", "freq": "C5", "toFreq": "G5", "start": 0, "duration": 0.3,
///                 "envelope": { "attack": 0.01, "decay": 0.1, "sustain": 0.5, "release": 0.1 } } ] }
///
/// { "kind": "music", "tempo": 120, "beatsPerBar": 4, "bars": 8,
///   "instruments": { "bell": [ { "wave": "sine", "ratio": 1, "envelope": { ... } } ] },
///   "tracks": [ { "instrument": "bell", "step": 0.5, "notes": [ "C5 E5 G5 - | . E5 C5 .", "..." ] } ] }
/// </code>
/// Anything it cannot use throws <see cref="RecipeException"/> naming the field at fault.
/// </summary>
public static class RecipeReader
{
    public const double LongestEffect = 10;
    public const double LongestLoop = 60;
    private const double HighestFrequency = 20000;
    private const int MostVoices = 5000;

    private static readonly JsonDocumentOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static SoundScore Read(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, s_options);
        }
        catch (JsonException error)
        {
            throw new RecipeException($"not valid JSON (line {error.LineNumber + 1}): {error.Message}", error);
        }

        using (document)
        {
            var root = new RecipeObject(document.RootElement, "");
            string kind = root.Text("kind") ?? "effect";
            double peakDb = root.Number("peakDb", SoundScore.LoudestPeakDb, -40, SoundScore.LoudestPeakDb);
            ulong seed = (ulong)root.Integer("seed", 1, 0, int.MaxValue);
            SoundScore score = kind switch
            {
                "effect" => ReadEffect(root, seed, peakDb),
                "music" => ReadMusic(root, peakDb),
                _ => throw root.Fail("kind", $"'{kind}' is neither \"effect\" nor \"music\""),
            };
            // Has to follow the kind's own reader, because only then are its fields marked as
            // read. It also means that a music field such as tempo is refused in an effect.
            root.RejectUnknown();
            // Counts voices after repeats, chords, instrument layers and pattern rounds have been
            // multiplied out, so a short recipe can still exceed the limit.
            if (score.Voices.Count > MostVoices)
            {
                throw new RecipeException($"{score.Voices.Count} voices is more than {MostVoices}");
            }

            return score;
        }
    }

    private static SoundScore ReadEffect(RecipeObject root, ulong seed, double peakDb)
    {
        IReadOnlyList<RecipeObject> layers = root.Children("layers");
        // An empty list must stop here: Max below would throw InvalidOperationException, which is
        // not a RecipeException and names no field.
        if (layers.Count == 0)
        {
            throw root.Fail("layers", "needs at least one layer");
        }

        var voices = new List<Voice>();
        for (int index = 0; index < layers.Count; index++)
        {
            // Seeding by position gives two identical noise layers different noise, and moving a
            // layer in the list changes its noise.
            voices.AddRange(ReadLayer(layers[index], Mix(seed, (ulong)index)));
        }

        // Start and duration are each in range on their own, but their sum and the repeats may not
        // be. A 0.5 s layer starting at 9 and sounded 4 times, every 0.3 s, starts last at 9.9 and
        // ends at 10.4, so it is refused.
        double end = voices.Max(voice => voice.Start + voice.Duration);
        if (end > LongestEffect)
        {
            throw new RecipeException($"the effect lasts {end:0.##} s, longer than {LongestEffect} s");
        }

        return new SoundScore(voices, peakDb, null);
    }

    /// <summary>An effect's layer, and its repeats if it has any.</summary>
    private static IEnumerable<Voice> ReadLayer(RecipeObject layer, ulong seed)
    {
        Voice tone = ReadTone(layer);
        double start = layer.Number("start", 0, 0, LongestEffect);
        double duration = layer.RequiredNumber("duration", 0.001, LongestEffect);
        if (tone.Wave != Waveform.Noise)
        {
            double frequency = layer.Frequency("freq", HighestFrequency) ?? throw layer.Fail("freq", "is missing");
            double end = layer.Frequency("toFreq", HighestFrequency) ?? frequency;
            tone = tone with { Frequency = frequency, EndFrequency = end };
        }
        else if (layer.Has("freq") || layer.Has("toFreq"))
        {
            throw layer.Fail(layer.Has("freq") ? "freq" : "toFreq", "noise has no pitch; shape it with lowPass and highPass");
        }

        tone = tone with { Start = start, Duration = duration };
        // Fetched before RejectUnknown so that repeat counts as a known field; its own fields are
        // checked separately below.
        RecipeObject? repeat = layer.Child("repeat");
        layer.RejectUnknown();
        if (repeat is null)
        {
            return [tone with { Seed = seed }];
        }

        int count = repeat.Integer("count", 2, 1, 64);
        double every = repeat.RequiredNumber("every", 0.001, LongestEffect);
        double jitter = repeat.Number("jitter", 0, 0, LongestEffect);
        double pitchStep = repeat.Number("pitchStep", 0, -24, 24);
        double pitchJitter = repeat.Number("pitchJitter", 0, 0, 24);
        double volumeStep = repeat.Number("volumeStep", 1, 0, 2);
        repeat.RejectUnknown();

        // The scatter is drawn from the layer's own seed: the same recipe scatters the same way.
        var scatter = new NoiseGenerator(NoiseColor.White, Mix(seed, 0xA5A5));
        var voices = new List<Voice>(count);
        for (int i = 0; i < count; i++)
        {
            // Two numbers are drawn per round, pitch before start, even when both jitters are 0,
            // so setting one jitter leaves the draws for the other unchanged. Swapping the draws
            // would change how existing recipes sound. Pitch jitter goes either way, while start
            // jitter only delays.
            double semitones = (i * pitchStep) + (pitchJitter * ((scatter.NextUnit() * 2) - 1));
            // Twelve semitones double the frequency: with pitchStep 12 and no jitter, a 440 Hz
            // layer starts its repeats at 440, 880 and 1760 Hz.
            double shift = Math.Pow(2, semitones / 12);
            // With volumeStep 0.5 the repeats have 1, 0.5 and 0.25 of the layer's volume; with 0
            // only the first is heard, since 0 to the power 0 is 1. The seed parts run from 1 to
            // at most 64, clear of the 0xA5A5 used for the scatter.
            voices.Add(tone with
            {
                Start = tone.Start + (i * every) + (jitter * scatter.NextUnit()),
                Frequency = Math.Min(tone.Frequency * shift, HighestFrequency),
                EndFrequency = Math.Min(tone.EndFrequency * shift, HighestFrequency),
                Volume = tone.Volume * Math.Pow(volumeStep, i),
                Seed = Mix(seed, (ulong)i + 1),
            });
        }

        return voices;
    }

    /// <summary>What an effect's layer and an instrument's layer share: the sound, not its place or pitch.</summary>
    private static Voice ReadTone(RecipeObject layer)
    {
        string waveName = layer.RequiredText("wave");
        Waveform wave = waveName switch
        {
            "sine" => Waveform.Sine,
            "triangle" => Waveform.Triangle,
            "square" => Waveform.Square,
            "saw" => Waveform.Saw,
            "noise" => Waveform.Noise,
            _ => throw layer.Fail("wave", $"unknown oscillator '{waveName}' (sine, triangle, square, saw or noise)"),
        };

        var voice = new Voice
        {
            Wave = wave,
            Volume = layer.Number("volume", 1, 0, 4),
            Envelope = ReadEnvelope(layer.Child("envelope")),
            Vibrato = ReadWobble(layer.Child("vibrato"), 12),
            Tremolo = ReadWobble(layer.Child("tremolo"), 1),
            LowPass = ReadCutoff(layer, "lowPass"),
            HighPass = ReadCutoff(layer, "highPass"),
            Poles = layer.Integer("poles", 1, 1, 4),
        };

        // Duty is asked for only here, so on another wave it stays unread and the caller's
        // RejectUnknown reports it. The noise and sweep fields below work the same way.
        if (wave == Waveform.Square)
        {
            voice = voice with { Duty = layer.Number("duty", 0.5, 0.05, 0.95) };
        }

        if (wave == Waveform.Noise)
        {
            string color = layer.Text("noise") ?? "white";
            voice = voice with
            {
                Noise = color switch
                {
                    "white" => NoiseColor.White,
                    "pink" => NoiseColor.Pink,
                    "brown" => NoiseColor.Brown,
                    _ => throw layer.Fail("noise", $"unknown noise '{color}' (white, pink or brown)"),
                },
            };
        }
        else
        {
            string? sweep = layer.Text("sweep");
            voice = voice with
            {
                Sweep = sweep switch
                {
                    null or "exp" => SweepShape.Exponential,
                    "linear" => SweepShape.Linear,
                    _ => throw layer.Fail("sweep", $"unknown sweep '{sweep}' (exp or linear)"),
                },
            };
        }

        return voice;
    }

    private static Envelope ReadEnvelope(RecipeObject? envelope)
    {
        if (envelope is null)
        {
            return Envelope.Default;
        }

        // Fields left out come from Default one by one: giving only an attack of 0.1 keeps decay
        // 0, sustain 1 and release 0.02.
        var read = new Envelope(
            envelope.Number("attack", Envelope.Default.Attack, 0, LongestEffect),
            envelope.Number("decay", Envelope.Default.Decay, 0, LongestEffect),
            envelope.Number("sustain", Envelope.Default.Sustain, 0, 1),
            envelope.Number("release", Envelope.Default.Release, 0, LongestEffect));
        envelope.RejectUnknown();
        return read;
    }

    private static Wobble? ReadWobble(RecipeObject? wobble, double deepest)
    {
        if (wobble is null)
        {
            return null;
        }

        var read = new Wobble(wobble.RequiredNumber("rate", 0.01, 50), wobble.RequiredNumber("depth", 0, deepest));
        wobble.RejectUnknown();
        return read;
    }

    private static CutoffSweep? ReadCutoff(RecipeObject layer, string name)
    {
        double? from = layer.Frequency(name, HighestFrequency);
        // With lowPass 4000 and lowPassTo 500 the cutoff goes from 4000 to 500; lowPass alone
        // stays at 4000, and lowPassTo alone is an error.
        double? to = layer.Frequency(name + "To", HighestFrequency);
        if (from is null)
        {
            return to is null ? null : throw layer.Fail(name + "To", $"needs {name} to start from");
        }

        return new CutoffSweep(from.Value, to ?? from.Value);
    }

    private static SoundScore ReadMusic(RecipeObject root, double peakDb)
    {
        double tempo = root.RequiredNumber("tempo", 30, 300);
        int beatsPerBar = root.Integer("beatsPerBar", 4, 1, 12);
        int bars = root.Integer("bars", 4, 1, 64);
        double beat = 60 / tempo;
        // At tempo 120 a beat is 0.5 s, so 8 bars of 4 beats loop after 16 s, and a track step of
        // 0.5 beats is 0.25 s.
        double loop = bars * beatsPerBar * beat;
        if (loop > LongestLoop)
        {
            throw root.Fail("bars", $"the loop lasts {loop:0.##} s, longer than {LongestLoop} s");
        }

        var instruments = new Dictionary<string, IReadOnlyList<(Voice Tone, double Ratio, double Ring)>>(StringComparer.Ordinal);
        foreach ((string name, JsonElement value) in root.Entries("instruments"))
        {
            // Assigning by key lets a name given twice keep its later definition. Instruments are
            // read before tracks whatever their order in the JSON, and one that no track uses is
            // still checked.
            instruments[name] = ReadInstrument(value, root.Describe("instruments." + name));
        }

        var voices = new List<Voice>();
        IReadOnlyList<RecipeObject> tracks = root.Children("tracks");
        for (int index = 0; index < tracks.Count; index++)
        {
            RecipeObject track = tracks[index];
            string instrumentName = track.RequiredText("instrument");
            if (!instruments.TryGetValue(instrumentName, out var instrument))
            {
                throw track.Fail("instrument", $"no instrument named '{instrumentName}'");
            }

            double volume = track.Number("volume", 1, 0, 4);
            double step = track.Number("step", 1, 1.0 / 16, 16) * beat;
            List<(int First, int Steps, double[] Frequencies)> pattern;
            try
            {
                pattern = ReadPattern(track.RequiredLines("notes"), out int patternSteps);
                // Text made only of bar marks has no steps, and a pattern length of 0 would keep
                // the loop below from ever ending.
                if (patternSteps == 0)
                {
                    throw new RecipeException("has no steps");
                }

                double patternLength = patternSteps * step;
                // The pattern repeats until the loop is full; notes starting at or past its end are dropped.
                for (int round = 0; round * patternLength < loop - 1e-9; round++)
                {
                    foreach ((int first, int steps, double[] frequencies) in pattern)
                    {
                        double start = (round * patternLength) + (first * step);
                        // The last round may not fit: a 3 s pattern in a 16 s loop starts its
                        // sixth round at 15 s, and only notes in that round's first second are
                        // kept.
                        if (start >= loop - 1e-9)
                        {
                            continue;
                        }

                        foreach (double frequency in frequencies)
                        {
                            foreach ((Voice tone, double ratio, double ring) in instrument)
                            {
                                // Each pitch gets one voice per instrument layer, so a three-note
                                // chord on two layers adds six. A note of 2 steps of 0.25 s with a
                                // release of 0.1 s lasts 0.6 s, or 1.5 s if ring is 1.5. The
                                // release is added because Envelope takes it from the end of the
                                // duration; otherwise the note would fade within its steps.
                                voices.Add(tone with
                                {
                                    Frequency = Math.Min(frequency * ratio, HighestFrequency),
                                    EndFrequency = Math.Min(frequency * ratio, HighestFrequency),
                                    Start = start,
                                    Duration = Math.Max((steps * step) + tone.Envelope.Release, ring),
                                    Volume = tone.Volume * volume,
                                });
                            }
                        }
                    }
                }
            }
            catch (RecipeException error) when (!error.Message.StartsWith(track.Path, StringComparison.Ordinal))
            {
                // Errors that lack the track's path, such as a bad note name, gain it here:
                // "tracks[0].notes: has no steps". One thrown by RequiredLines already starts with
                // the path, so the filter lets it pass unchanged.
                throw track.Fail("notes", error.Message);
            }

            track.RejectUnknown();
        }

        return new SoundScore(voices, peakDb, loop);
    }

    /// <summary>
    /// An instrument: layers whose pitch is a <c>ratio</c> of the note's (the partials of a bell or a
    /// marimba bar). A struck instrument gives a <c>ring</c> in seconds, how long it sounds however short
    /// the note; otherwise a note sounds for its steps plus the release.
    /// </summary>
    private static IReadOnlyList<(Voice Tone, double Ratio, double Ring)> ReadInstrument(JsonElement value, string path)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() == 0)
        {
            throw new RecipeException($"{path} must be a list of layers [ {{ ... }} ]");
        }

        var layers = new List<(Voice, double, double)>();
        int index = 0;
        foreach (JsonElement item in value.EnumerateArray())
        {
            var layer = new RecipeObject(item, $"{path}[{index++}]");
            Voice tone = ReadTone(layer);
            if (tone.Wave == Waveform.Noise)
            {
                throw layer.Fail("wave", "an instrument plays notes, so it needs a tone, not noise");
            }

            // A ratio of 2 sounds an A4 note at 880 Hz. An instrument layer never reads freq, so
            // RejectUnknown refuses it.
            double ratio = layer.Number("ratio", 1, 0.01, 64);
            double ring = layer.Number("ring", 0, 0, LongestEffect);
            layer.RejectUnknown();
            layers.Add((tone, ratio, ring));
        }

        return layers;
    }

    /// <summary>
    /// Reads "C5 E5 - . | C4+E4+G4 -": one step per word, "-" holds the note before it a step longer,
    /// "." is a rest, "+" joins a chord, "|" only marks bars for the reader.
    /// </summary>
    private static List<(int First, int Steps, double[] Frequencies)> ReadPattern(string notes, out int steps)
    {
        // The example in the summary gives 6 steps and three entries: C5 at step 0 for 1, E5 at
        // step 1 for 2, and the chord at step 4 for 2. The rest takes step 3 and the bar mark
        // takes none.
        var pattern = new List<(int First, int Steps, double[] Frequencies)>();
        steps = 0;
        bool holding = false;
        foreach (string word in notes.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (word == "|")
            {
                continue;
            }

            if (word == "-")
            {
                // After a rest or at the very start there is no note to lengthen, so the step
                // passes in silence. A bar mark leaves holding alone, so a note can last across
                // it.
                if (holding)
                {
                    var last = pattern[^1];
                    pattern[^1] = last with { Steps = last.Steps + 1 };
                }
            }
            else if (word == ".")
            {
                holding = false;
            }
            else
            {
                // The step count is raised only at the end of the round, so here it is still this
                // word's own index. A word like "C4+" throws, because its empty second part is not
                // a note name.
                pattern.Add((steps, 1, word.Split('+').Select(NoteName.Parse).ToArray()));
                holding = true;
            }

            steps++;
        }

        return pattern;
    }

    /// <summary>Derives a seed for a part of a recipe, so each layer and repeat has noise of its own.</summary>
    private static ulong Mix(ulong seed, ulong part)
    {
        // For one seed, different parts always give different results, since each operation
        // applied to the part can be undone: adding, XOR with a shifted copy, multiplying by an
        // odd number.
        ulong z = (seed * 0x9E3779B97F4A7C15UL) ^ (part + 0x632BE59BD9B4E019UL);
        z = (z ^ (z >> 31)) * 0xBF58476D1CE4E5B9UL;
        return z ^ (z >> 29);
    }
}
