using Brambleton.Engine.Audio;
using Brambleton.Engine.Audio.Synthesis;
using Brambleton.Engine.Diagnostics;

namespace Brambleton.Game.Audio;

/// <summary>
/// Every sound of the game, synthesised once from the recipes in one folder (file name = sound name,
/// "buttonClick.json" is "buttonClick"). The recipes are read at once and the samples made in the
/// background, so the game starts without waiting for its music. A recipe that is missing or cannot
/// be used is logged and stands in as a moment of silence, so a sound source always has a clip to play.
/// </summary>
public sealed class SoundLibrary
{
    /// <summary>The length of the silent clip that stands in for a sound that could not be made.</summary>
    public const double FallbackLength = 0.05;

    /// <summary>Samples waiting for <c>startMaking</c> are begun after this long in any case.</summary>
    public static readonly TimeSpan DefaultLatestStart = TimeSpan.FromSeconds(1);

    private readonly Dictionary<string, SoundClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip> _missing = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loops = new(StringComparer.Ordinal);
    private readonly string _folder;
    private readonly Log _log;
    private readonly Task? _startMaking;
    private readonly TimeSpan _latestStart;

    /// <param name="startMaking">
    /// When given, the samples are begun once it completes (the game's first drawn frame), so making
    /// them does not share the machine with the window opening; at the latest after
    /// <paramref name="latestStart"/> (<see cref="DefaultLatestStart"/> unless given).
    /// </param>
    public SoundLibrary(string folder, Log log, Task? startMaking = null, TimeSpan? latestStart = null)
    {
        _folder = folder;
        _log = log;
        _startMaking = startMaking;
        _latestStart = latestStart ?? DefaultLatestStart;
        Load();
    }

    /// <summary>The sounds made from a recipe, fallbacks for broken recipes included.</summary>
    public IReadOnlyCollection<string> Names => _clips.Keys;

    /// <summary>The clip for <paramref name="name"/>; for a name without a recipe, silence (logged once).</summary>
    public SoundClip Get(string name)
    {
        if (_clips.TryGetValue(name, out SoundClip? clip) || _missing.TryGetValue(name, out clip))
        {
            return clip;
        }

        _log.Warning($"Sound '{name}' has no recipe in {_folder}; it plays as silence.");
        clip = Silence(name);
        _missing[name] = clip;
        return clip;
    }

    /// <summary>True for music: a clip made to be played on a loop.</summary>
    public bool IsLoop(string name) => _loops.Contains(name);

    private void Load()
    {
        if (!Directory.Exists(_folder))
        {
            _log.Warning($"Sound recipe folder {_folder} not found; every sound plays as silence.");
            return;
        }

        string[] files;
        try
        {
            files = Directory.GetFiles(_folder, "*.json");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Sound recipe folder {_folder} cannot be read ({error.Message}); every sound plays as silence.");
            return;
        }

        Array.Sort(files, StringComparer.Ordinal);
        // Reading a recipe is quick and says whether it can be used; rendering it (the music above all)
        // takes a moment, so the samples are made on worker threads, each recipe by itself so the
        // samples do not depend on the order, and every clip is handed out at once with its length known.
        var scores = new (SoundScore? Score, string? Problem)[files.Length];
        for (int index = 0; index < files.Length; index++)
        {
            scores[index] = Read(files[index]);
        }

        int good = 0;
        var rendering = new List<(SoundScore Score, TaskCompletionSource<short[]> Samples)>();
        for (int index = 0; index < files.Length; index++)
        {
            string name = Path.GetFileNameWithoutExtension(files[index]);
            (SoundScore? score, string? problem) = scores[index];
            if (score is null)
            {
                _log.Warning($"Sound '{name}' could not be made from {Path.GetFileName(files[index])}: {problem}; it plays as silence.");
                _clips[name] = Silence(name);
                continue;
            }

            var samples = new TaskCompletionSource<short[]>(TaskCreationOptions.RunContinuationsAsynchronously);
            rendering.Add((score, samples));
            _clips[name] = new SoundClip(name, Synthesizer.LengthOf(score), Synthesizer.SampleRate, samples.Task);
            if (score.IsLoop)
            {
                _loops.Add(name);
            }

            good++;
        }

        // The longest first, so the music is ready as soon as it can be; two threads are enough to have
        // every sound long before the home screen, and leave the rest of the machine to the start.
        rendering.Sort((a, b) => Synthesizer.LengthOf(b.Score).CompareTo(Synthesizer.LengthOf(a.Score)));
        var threads = new ParallelOptions { MaxDegreeOfParallelism = 2 };
        _ = Task.Run(async () =>
        {
            if (_startMaking is { } start)
            {
                await Task.WhenAny(start, Task.Delay(_latestStart)).ConfigureAwait(false);
            }

            Parallel.ForEach(rendering, threads, r => r.Samples.SetResult(Render(r.Score)));
        });
        _log.Info($"Sounds: {good} of {files.Length} recipes read from {_folder}, synthesised in the background");
    }

    private static (SoundScore? Score, string? Problem) Read(string file)
    {
        try
        {
            return (RecipeReader.Read(File.ReadAllText(file)), null);
        }
        catch (RecipeException error)
        {
            return (null, error.Message);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return (null, error.Message);
        }
    }

    private static short[] Render(SoundScore score)
    {
        try
        {
            return Synthesizer.RenderSamples(score);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // A score that read cleanly renders; should one ever fail, it plays as silence of its length.
            return new short[Synthesizer.LengthOf(score)];
        }
    }

    private static SoundClip Silence(string name) =>
        new(name, new short[(int)Math.Round(FallbackLength * Synthesizer.SampleRate)], Synthesizer.SampleRate);
}
