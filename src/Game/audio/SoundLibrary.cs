using Brambleton.Engine.Audio;
using Brambleton.Engine.Audio.Synthesis;
using Brambleton.Engine.Diagnostics;

namespace Brambleton.Game.Audio;

/// <summary>
/// Every sound of the game, synthesised once from the recipes in one folder (file name = sound name,
/// "buttonClick.json" is "buttonClick"). A recipe that is missing or cannot be used is logged and
/// stands in as a moment of silence, so a sound source always has a clip to play.
/// </summary>
public sealed class SoundLibrary
{
    /// <summary>The length of the silent clip that stands in for a sound that could not be made.</summary>
    public const double FallbackLength = 0.05;

    private readonly Dictionary<string, SoundClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip> _missing = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loops = new(StringComparer.Ordinal);
    private readonly string _folder;
    private readonly Log _log;

    public SoundLibrary(string folder, Log log)
    {
        _folder = folder;
        _log = log;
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
        // Each recipe renders on its own thread, but each by itself, so the samples do not depend on it.
        var made = new (SoundClip? Clip, bool Loop, string? Problem)[files.Length];
        Parallel.For(0, files.Length, index => made[index] = Make(files[index]));

        int good = 0;
        for (int index = 0; index < files.Length; index++)
        {
            string name = Path.GetFileNameWithoutExtension(files[index]);
            (SoundClip? clip, bool loop, string? problem) = made[index];
            if (clip is null)
            {
                _log.Warning($"Sound '{name}' could not be made from {Path.GetFileName(files[index])}: {problem}; it plays as silence.");
                _clips[name] = Silence(name);
                continue;
            }

            _clips[name] = clip;
            if (loop)
            {
                _loops.Add(name);
            }

            good++;
        }

        _log.Info($"Sounds: {good} of {files.Length} recipes synthesised from {_folder}");
    }

    private static (SoundClip? Clip, bool Loop, string? Problem) Make(string file)
    {
        string name = Path.GetFileNameWithoutExtension(file);
        try
        {
            SoundScore score = RecipeReader.Read(File.ReadAllText(file));
            return (Synthesizer.Render(name, score), score.IsLoop, null);
        }
        catch (RecipeException error)
        {
            return (null, false, error.Message);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return (null, false, error.Message);
        }
    }

    private static SoundClip Silence(string name) =>
        new(name, new short[(int)Math.Round(FallbackLength * Synthesizer.SampleRate)], Synthesizer.SampleRate);
}
