/*
 * Exercises Texts directly, without a game host: starting from the system's list, choosing a
 * language, restarting, and falling back when a file or a stored code is of no use. Each test
 * works on preferences in its own temporary folder and reads the real content, except the one that
 * builds a broken content folder. Texts is static, so what one test speaks would carry over to the
 * next if Dispose did not go back to English. The collection defined at the end keeps the classes
 * that switch the language from running at the same time.
 */
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Storage;
using Brambleton.Game.Translation;

namespace Brambleton.Game.Tests.Translation;

/// <summary>The texts the game speaks, started, switched and kept as a player would see them.</summary>
[Collection(nameof(TextsCollection))]
public sealed class TextsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts with an empty folder and a log
    /// of its own.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("brambleton-texts-").FullName;
    private readonly Log _log = new();

    public void Dispose()
    {
        // English is loaded from the built content, not from the temporary folder, which is
        // deleted right after.
        Texts.Use(Languages.English, TextFiles.Content, _log);
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Each call opens a new store on the same file, so a value read through a second store has
    /// been through the disk, as after a real restart.
    /// </summary>
    private PreferenceStore Prefs() => new(Path.Combine(_folder, PreferenceStore.FileName), _log);

    [Fact]
    public void AFreshStartSpeaksTheSystemsLanguageAndTheLogSaysSo()
    {
        var language = Texts.Start(Prefs(), ["de_DE.UTF-8"], TextFiles.Content, _log);

        Assert.Equal("de", language.Code);
        Assert.Equal("Gut gemacht!", Texts.Get("Well done!"));
        Assert.Equal("Level 7 öffnen!", Texts.Format("Open level {0}!", 7));
        // Number words are put in as arguments, so 7 and 5 read "sieben" and "fünf", while the
        // plain 7 above stays a digit.
        Assert.Equal("Wie viel ist sieben plus fünf?", Texts.Format("What is {0} plus {1}?", Texts.NumberWord(7), Texts.NumberWord(5)));
        Assert.Contains(_log.Lines, l => l.Text == "Language: Deutsch (de), the system's");
    }

    [Fact]
    public void TheLanguageChosenInSettingsHoldsAfterARestartOverTheSystems()
    {
        var changes = new List<string>();
        void Seen(Language l) => changes.Add(l.Code);
        Texts.Changed += Seen;
        try
        {
            Texts.Start(Prefs(), ["de_DE.UTF-8"], TextFiles.Content, _log);
            Texts.Choose(Languages.Find("ja")!, Prefs(), TextFiles.Content, _log);
            Assert.Equal("よくできました！", Texts.Get("Well done!"));

            var restarted = Texts.Start(Prefs(), ["de_DE.UTF-8"], TextFiles.Content, _log);

            Assert.Equal("ja", restarted.Code);
            // The restart adds no third entry: Japanese is already spoken by then, so Changed is
            // not raised again.
            Assert.Equal(["de", "ja"], changes);
            Assert.Contains(_log.Lines, l => l.Text == "Language: 日本語 (ja), chosen in settings");
        }
        finally
        {
            // Changed is static and would keep calling this handler in later tests, so it is
            // removed even if an assertion fails.
            Texts.Changed -= Seen;
        }
    }

    /// <summary>
    /// The damaged text lacks the closing quote of its msgstr. With null no file is written, but
    /// the folder still exists, so only the file is missing.
    /// </summary>
    [Theory]
    [InlineData("msgid \"Well done!\"\nmsgstr \"Gut gemacht!\n")] // damaged
    [InlineData(null)] // missing
    public void ATranslationThatCannotBeReadShowsEnglishWithALogLine(string? text)
    {
        var content = Path.Combine(_folder, "content");
        Directory.CreateDirectory(Path.Combine(content, Languages.Folder));
        if (text is not null)
        {
            File.WriteAllText(Path.Combine(content, Languages.Folder, "de.po"), text);
        }

        var language = Texts.Start(Prefs(), ["de_DE"], content, _log);

        // The language handed back is English too, not German with English texts, so callers see
        // what is really spoken.
        Assert.Equal(Languages.English, language);
        Assert.Equal("Well done!", Texts.Get("Well done!"));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("The texts of Deutsch (de) could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void AStoredLanguageNoLongerShippedFallsBackToTheSystemsWithALogLine()
    {
        var prefs = Prefs();
        // "tlh" is not in the shipped list, so the start goes on to the system's French and names
        // the dropped code in a warning.
        prefs.SetString(LanguageChoice.PreferenceKey, "tlh");

        var language = Texts.Start(prefs, ["fr_FR.UTF-8"], TextFiles.Content, _log);

        Assert.Equal("fr", language.Code);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("\"tlh\"", StringComparison.Ordinal));
    }

    [Fact]
    public void ThePseudoLanguageSpeaksEveryTextLengthened()
    {
        Texts.UsePseudoLanguage(TextFiles.Content);

        Assert.Equal(Languages.Pseudo, Texts.Language);
        // Lengthening leaves "{0}" whole, so putting 3 into the lengthened text by hand must equal
        // what Format returns.
        Assert.Equal(Brambleton.Engine.Translation.PseudoLanguage.Of("Open level {0}!").Replace("{0}", "3", StringComparison.Ordinal), Texts.Format("Open level {0}!", 3));
    }
}

/// <summary>The texts are process-wide: the tests that switch them take turns.</summary>
[CollectionDefinition(nameof(TextsCollection), DisableParallelization = true)]
public sealed class TextsCollection;
