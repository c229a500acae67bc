/*
 * Checks the game's sounds in two ways: the shipped recipes, and a library's handling of bad,
 * missing and late input. GameSoundTests shares one GameSounds fixture, so the recipes are loaded
 * once and a warning logged by any of them is seen by every case. SoundLibraryTests instead gets a
 * new temporary folder and log per case, writes recipe files there and then builds a library over
 * them. Files must be written before the library is constructed, because the constructor reads the
 * folder and logs its findings.
 */
using Brambleton.Engine.Audio;
using Brambleton.Engine.Diagnostics;
using Brambleton.Game.Audio;
using Xunit;

namespace Brambleton.Game.Tests.Audio;

/// <summary>The game's own recipes, synthesised once for the whole class.</summary>
public sealed class GameSounds
{
    public GameSounds()
    {
        Library = new SoundLibrary(Path.Combine(AppContext.BaseDirectory, "content", "sounds"), Log);
    }

    /// <summary>
    /// Property initialisers run before the constructor body, so the log already exists when the
    /// library is given it.
    /// </summary>
    public Log Log { get; } = new();

    public SoundLibrary Library { get; }
}

public class GameSoundTests : IClassFixture<GameSounds>
{
    private const int Rate = 44100;
    /// <summary>
    /// Three decibels below full scale: 10^(-0.15) is about 0.708, and 0.708 of 32767 gives 23197.
    /// </summary>
    private static readonly int s_loudest = (int)Math.Round(Math.Pow(10, -3 / 20.0) * short.MaxValue);

    private readonly GameSounds _sounds;

    public GameSoundTests(GameSounds sounds)
    {
        _sounds = sounds;
    }

    /// <summary>Every sound source of the sound manager.</summary>
    public static TheoryData<string> Effects => new()
    {
        "buttonClick", "buttonClick2", "trashDropSound", "raking", "brooming", "clipping", "spraying", "wiping",
        "particle", "shoveling", "watering", "fertilizing", "reaping", "popUp", "alert", "flowers", "bomb",
        "sliceFruit", "splashFruit", "cardFlip", "cardPair", "cardMiss", "cameraShutter", "pickRefused",
    };

    [Theory]
    [MemberData(nameof(Effects))]
    [InlineData("gameplayMusic")]
    [InlineData("rewardVideoMusic")]
    public void EverySoundSourceHasARecipeThatLoadsCleanly(string name)
    {
        Assert.Contains(name, _sounds.Library.Names);
        // The log belongs to the shared fixture, so one faulty recipe fails this for every name,
        // not just its own.
        Assert.DoesNotContain(_sounds.Log.Lines, line => line.Level == LogLevel.Warning);

        SoundClip clip = _sounds.Library.Get(name);
        Assert.Equal(Rate, clip.SampleRate);
        // The peak must lie between 5799 and 23198, the extra 1 leaving room for rounding. Samples
        // are widened to int first because Math.Abs throws on the short value -32768.
        Assert.InRange(clip.Samples.Max(sample => Math.Abs((int)sample)), s_loudest / 4, s_loudest + 1);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void AnEffectIsShortAndStartsAndEndsInSilence(string name)
    {
        SoundClip clip = _sounds.Library.Get(name);

        Assert.False(_sounds.Library.IsLoop(name));
        Assert.InRange(clip.Length, 0.1f, 1.5f);
        // A clip that begins or ends far from zero is heard as a click; 100 is about 0.3 percent
        // of full scale.
        Assert.InRange(Math.Abs((int)clip.Samples[0]), 0, 100);
        Assert.InRange(Math.Abs((int)clip.Samples[^1]), 0, 100);
    }

    [Fact]
    public void TheMusicIsALoopThatRunsOnFromItsEndIntoItsStart()
    {
        SoundClip music = _sounds.Library.Get("gameplayMusic");
        short[] samples = music.Samples;

        Assert.True(_sounds.Library.IsLoop("gameplayMusic"));
        Assert.InRange(music.Length, 8f, 16f);
        int largestStep = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(samples[i] - samples[i - 1]));
        }

        // The jump from the last sample back to the first may be no larger than the largest jump
        // inside the clip. With an inner maximum of 900, a seam of 700 passes and one of 2000
        // fails.
        Assert.InRange(Math.Abs(samples[0] - samples[^1]), 0, largestStep);
    }

    [Fact]
    public void ASoundIsMadeOnceAndHandedOutEveryTime()
    {
        Assert.Same(_sounds.Library.Get("bomb"), _sounds.Library.Get("bomb"));
    }
}

public sealed class SoundLibraryTests : IDisposable
{
    private const string GoodRecipe = """{ "layers": [ { "wave": "sine", "freq": "C5", "duration": 0.2 } ] }""";

    /// <summary>
    /// xUnit creates the class anew for each case, so the random name keeps every case in a folder
    /// of its own, which Dispose deletes.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brambleton-sounds-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();

    public SoundLibraryTests()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "good.json"), GoodRecipe);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("{ \"layers\": [ { \"wave\": ", "not valid JSON")]
    [InlineData("""{ "layers": [ { "wave": "sqare", "freq": 440, "duration": 0.1 } ] }""", "unknown oscillator 'sqare'")]
    [InlineData("""{ "layers": [ { "wave": "sine", "freq": 440, "duration": -1 } ] }""", "layers[0].duration: -1 is outside")]
    [InlineData("", "not valid JSON")]
    public void ABrokenRecipeIsLoggedAndPlaysAsSilence(string recipe, string reason)
    {
        File.WriteAllText(Path.Combine(_folder, "broken.json"), recipe);

        var library = new SoundLibrary(_folder, _log);

        // The warning is expected straight after construction, before any clip is asked for, and
        // Single also proves that the good recipe beside it raised none.
        LogLine warning = Assert.Single(_log.Lines, line => line.Level == LogLevel.Warning);
        Assert.Contains("'broken'", warning.Text, StringComparison.Ordinal);
        Assert.Contains(reason, warning.Text, StringComparison.Ordinal);
        AssertSilence(library.Get("broken"), "broken");
        Assert.NotEmpty(library.Get("good").Samples);
        Assert.Contains(library.Get("good").Samples, sample => sample != 0);
    }

    [Fact]
    public void ASoundWithoutARecipeIsLoggedOnceAndPlaysAsSilence()
    {
        var library = new SoundLibrary(_folder, _log);

        // The constructor cannot know of a name that has no file, so the warning can only come
        // from asking. The second request must return the same fallback clip without logging
        // again.
        SoundClip first = library.Get("bomb");
        SoundClip second = library.Get("bomb");

        Assert.Same(first, second);
        AssertSilence(first, "bomb");
        Assert.DoesNotContain("bomb", library.Names);
        LogLine warning = Assert.Single(_log.Lines, line => line.Level == LogLevel.Warning);
        Assert.Contains("'bomb' has no recipe", warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingFolderIsLoggedAndEverySoundPlaysAsSilence()
    {
        var library = new SoundLibrary(Path.Combine(_folder, "nowhere"), _log);

        Assert.Contains(_log.Lines, line => line.Level == LogLevel.Warning && line.Text.Contains("not found", StringComparison.Ordinal));
        Assert.Empty(library.Names);
        AssertSilence(library.Get("buttonClick"), "buttonClick");
    }

    [Theory]
    // The game's first drawn frame lets the samples be made; without it they are made all the same,
    // a moment later.
    [InlineData(true)]
    [InlineData(false)]
    public async Task SamplesAreMadeOnceTheFirstFrameIsDrawnOrAtTheLatestAMomentAfterLoading(bool frameDrawn)
    {
        var firstFrame = new TaskCompletionSource();
        // Two things can release the synthesis: the first-frame task or the time limit. Ten
        // minutes rules out the limit, so only the task can act; in the other case the task never
        // completes and 50 milliseconds must do it.
        var library = new SoundLibrary(_folder, _log, firstFrame.Task, frameDrawn ? TimeSpan.FromMinutes(10) : TimeSpan.FromMilliseconds(50));
        var clip = library.Get("good");
        if (frameDrawn)
        {
            await Task.Delay(200);
            Assert.False(clip.IsReady);
            firstFrame.SetResult();
        }

        // Samples is read without waiting for IsReady, so the read itself has to hold until the
        // samples are made.
        Assert.Contains(clip.Samples, sample => sample != 0);
    }

    [Fact]
    public void LoadingSaysHowManySoundsWereMade()
    {
        File.WriteAllText(Path.Combine(_folder, "broken.json"), "{");

        _ = new SoundLibrary(_folder, _log);

        // The two recipes are good.json from the constructor and the broken one written here,
        // hence 1 of 2.
        Assert.Contains(_log.Lines, line => line.Level == LogLevel.Info && line.Text.StartsWith("Sounds: 1 of 2 recipes", StringComparison.Ordinal));
    }

    private static void AssertSilence(SoundClip clip, string name)
    {
        Assert.Equal(name, clip.Name);
        Assert.Equal(SoundLibrary.FallbackLength, clip.Length, 3);
        Assert.All(clip.Samples, sample => Assert.Equal(0, sample));
    }
}
