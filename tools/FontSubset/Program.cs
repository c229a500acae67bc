using System.Diagnostics;
using System.Text;
using Brambleton.Engine.Translation;
using Brambleton.Game.Translation;

// Cuts the Chinese and Japanese font down to the characters those catalogues use, so the game carries
// a few hundred glyphs instead of the whole font. Run it from the repository whenever a translation
// changes:
//
//     dotnet run --project tools/FontSubset
//
// It needs two Debian packages: fonttools (pyftsubset) and fonts-droid-fallback (the font, Apache-2.0).
// The same catalogues and the same package versions give the same bytes: the characters are sorted and
// pyftsubset keeps the font's own timestamps.

const string sourceFont = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
const string packages = "apt-get install fonttools fonts-droid-fallback";

var repository = args.Length > 0 ? args[0] : FindRepository(Environment.CurrentDirectory);
if (repository is null)
{
    Console.Error.WriteLine("Run this inside the repository, or give its folder as the first argument.");
    return 2;
}

var content = Path.Combine(repository, "src", "Game", "content");
var output = Path.Combine(content, "fonts", Languages.CjkFontFile);
if (!File.Exists(sourceFont))
{
    Console.Error.WriteLine($"{sourceFont} is missing: {packages}");
    return 2;
}

var characters = CharactersOf(content);
var list = Path.Combine(Path.GetTempPath(), $"brambleton-cjk-{Environment.ProcessId}.txt");
File.WriteAllText(list, characters, new UTF8Encoding(false));
try
{
    var subset = new ProcessStartInfo("pyftsubset") { RedirectStandardError = true };
    foreach (var argument in new[] { sourceFont, $"--text-file={list}", $"--output-file={output}", "--layout-features=*", "--name-IDs=*", "--notdef-outline" })
    {
        subset.ArgumentList.Add(argument);
    }

    using var process = Process.Start(subset)!;
    var errors = process.StandardError.ReadToEnd();
    process.WaitForExit();
    if (process.ExitCode != 0)
    {
        Console.Error.WriteLine($"pyftsubset failed ({process.ExitCode}): {errors}");
        return 1;
    }
}
catch (System.ComponentModel.Win32Exception)
{
    Console.Error.WriteLine($"pyftsubset is not installed: {packages}");
    return 2;
}
finally
{
    File.Delete(list);
}

// The font lacks Latin letters and digits ("OK", a level's number): those come from the game's own
// font, which the atlas tries first.
var gameFont = FontCharacters.Read(Path.Combine(content, "fonts", "DejaVuSans-Bold.ttf"));
var missing = FontCharacters.Read(output).Missing(characters).Where(c => !gameFont.Has(c)).ToList();
Console.WriteLine($"{output}: {characters.EnumerateRunes().Count()} characters, {new FileInfo(output).Length / 1024} KiB");
if (missing.Count > 0)
{
    Console.Error.WriteLine($"The font has no glyph for: {string.Join(' ', missing.Select(c => char.ConvertFromUtf32(c)))}");
    return 1;
}

return 0;

// Every character of the languages drawn with this font and of their own names, placeholders left
// out: each once, sorted, so the list is the same however the files are ordered.
static string CharactersOf(string content)
{
    var runes = new SortedSet<int>();
    void Add(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Rune.IsWhiteSpace(rune) && !Rune.IsControl(rune))
            {
                runes.Add(rune.Value);
            }
        }
    }

    foreach (var language in Languages.Shipped.Where(l => l.NeedsCjkFont))
    {
        Add(language.OwnName);
        foreach (var entry in PoFile.Read(Languages.FileOf(language, content)).Entries)
        {
            Add(System.Text.RegularExpressions.Regex.Replace(entry.Translation, @"\{\d{1,2}\}", ""));
        }
    }

    return string.Concat(runes.Select(char.ConvertFromUtf32));
}

static string? FindRepository(string from)
{
    for (var folder = new DirectoryInfo(from); folder is not null; folder = folder.Parent)
    {
        if (File.Exists(Path.Combine(folder.FullName, "Brambleton.sln")))
        {
            return folder.FullName;
        }
    }

    return null;
}
