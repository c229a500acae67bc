/*
 * Drives the language choice through a booted Home scene and reads the results back from the
 * scene's text objects, the preferences and Texts. The helpers open the settings panel, tap an
 * entry of the language list and find pop-ups that are still hidden. Tests that need a starting
 * language set it with Speaking.Use before they boot the host, and some switch again while it
 * runs. The spoken language is shared by the whole process, so the class belongs to
 * TextsCollection and returns to English after each test.
 */
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Interface;
using Brambleton.Game.Kit;
using Brambleton.Game.Map;
using Brambleton.Game.Tests.Ads;
using Brambleton.Game.Tests.Flow;
using Brambleton.Game.Translation;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Translation;

/// <summary>The language choice of the settings panel, tapped as a child would, and what the screen shows after it.</summary>
[Collection(nameof(TextsCollection))]
public sealed class LanguageInSettingsTests : IDisposable
{
    /// <summary>
    /// The three paths follow the names of the scene's objects, so renaming an object there breaks
    /// these tests.
    /// </summary>
    private const string Body = "Canvas/Home/AnimationHolder/Body";
    private const string Board = Body + "/SettingsPanel/AnimationHolder/Board";
    private const string List = "Canvas/PopUps/PopUpLanguage/AnimationHolder/Body";

    /// <summary>
    /// The tests that set no language before booting rely on English being spoken, and this
    /// restores it even when an assertion has failed.
    /// </summary>
    public void Dispose() => Speaking.English();

    /// <summary>
    /// Runs two frames before the tap and one second after it, so the panel is open when the caller
    /// taps on it. The caller owns the host and disposes it.
    /// </summary>
    private static GameHost AtHomeWithSettingsOpen()
    {
        var host = GameHost.Boot(new HostOptions { StartScene = "Home" });
        host.Frames(2);
        host.Tap(Body + "/SettingsButton");
        host.Advance(1f);
        return host;
    }

    /// <summary>
    /// Needs the settings panel open already. The list gets 0.8 seconds to open before its entry is
    /// tapped, and 1.5 seconds afterwards let it close, which the check on the hidden list depends
    /// on.
    /// </summary>
    private static void Choose(GameHost host, string code)
    {
        host.Tap(Board + "/LanguageButton");
        host.Advance(0.8f);
        host.Tap(List + "/Language_" + code);
        host.Advance(1.5f);
    }

    /// <summary>A pop-up below "Canvas", shown or not.</summary>
    private static Engine.Objects.SceneObject Hidden(GameHost host, string path)
    {
        // Goes down one child at a time by name, so an inactive object on the way is found too. A
        // name that matches no child throws at First, which ends the test there.
        var o = host.Require("Canvas");
        foreach (var name in path.Split('/'))
        {
            o = Enumerable.Range(0, o.ChildCount).Select(o.GetChild).First(c => c.Name == name);
        }

        return o;
    }

    private static string Shown(GameHost host, string path) => host.Require(path).GetComponent<Text>()!.Value;

    [Theory]
    [InlineData("de", "Einstellungen", "Deutsch")]
    [InlineData("ja", "せってい", "日本語")]
    public void AChosenLanguageShowsAtOnceOnThePanelAndEverythingBehindIt(string code, string title, string ownName)
    {
        using var host = AtHomeWithSettingsOpen();

        Choose(host, code);

        Assert.Equal(code, Texts.Language.Code);
        Assert.Equal(title, Shown(host, Board + "/HeaderHolder/TextHeader"));
        Assert.Equal(ownName, Shown(host, Board + "/LanguageButton/Text"));
        // Only active objects are looked at here, and only texts whose translation differs from
        // the English, so a word that is the same in both languages is not reported.
        Assert.Empty(Speaking.LeftInEnglish(host));
        Assert.False(Hidden(host, "PopUps/PopUpLanguage").ActiveSelf, "the list stays open after a choice");
    }

    [Fact]
    public void TheChoiceIsKeptAndWinsOverTheSystemsLanguageAtTheNextStart()
    {
        using var host = AtHomeWithSettingsOpen();
        Choose(host, "fr");

        Assert.Equal("fr", host.Prefs.GetString(LanguageChoice.PreferenceKey));
        // Starting again with the same preferences stands in for the next launch. The system asks
        // for German, so "fr" can only come from the stored choice.
        var next = Texts.Start(host.Prefs, ["de_DE.UTF-8"], TextFiles.Content, new Log());
        Assert.Equal("fr", next.Code);
    }

    [Fact]
    public void TheListShowsEveryLanguageByItsOwnNameWithTheSpokenOneInGreen()
    {
        // Polish is set before the boot, so the list is built with a spoken language other than
        // English and the green face has to move with it.
        Speaking.Use("pl");
        using var host = AtHomeWithSettingsOpen();
        host.Tap(Board + "/LanguageButton");
        host.Advance(0.8f);

        foreach (var language in Languages.Shipped)
        {
            var button = host.Require(List + "/Language_" + language.Code);
            Assert.Equal(language.OwnName, button.Find("Text")!.GetComponent<Text>()!.Value);
            var face = language.Code == "pl" ? LanguageSettings.SpokenFace : LanguageSettings.OtherFace;
            Assert.Same(GameContent.Picture(face), button.GetComponent<Image>()!.Sprite);
        }
    }

    [Fact]
    public void AScreenBuiltInALanguageAndAPopUpOpenedAfterASwitchSpeakTheNewOne()
    {
        Speaking.Use("de");
        using var host = GameHost.Boot(new HostOptions { StartScene = "Home" });
        host.Frames(2);
        // The German title proves the screen was built in the first language, without which the
        // switch below would show nothing.
        Assert.Equal("Einstellungen", Shown(host, Board + "/HeaderHolder/TextHeader"));

        // Switched while the rating pop-up is hidden: it speaks Spanish when it opens.
        Speaking.Use("es");
        var rate = Hidden(host, "PopUps/PopUpRate");
        host.Menu().ShowPopUpMenu(rate);
        host.Advance(0.6f);

        Assert.Equal(Texts.Get("Do you like it?"), Shown(host, "Canvas/PopUps/PopUpRate/AnimationHolder/Body/HeaderHolder/TextHeader"));
        Assert.Empty(Speaking.LeftInEnglish(host));
    }

    [Theory]
    [InlineData("de", "Wie viel ist")]
    [InlineData("ja", "たす")]
    public void TheGateAsksInTheChildsLanguageAndTakesDigits(string code, string part)
    {
        Speaking.Use(code);
        using var host = AtHomeWithSettingsOpen();
        var passed = false;
        // The gate picks its own two numbers, so the test reads First and Second from it for both
        // the expected question and the answer instead of fixing them.
        var gate = Hidden(host, GrownUpsGate.Path).GetComponent<GrownUpsGate>()!;
        gate.Open(() => passed = true);
        host.Advance(0.6f);

        var question = Shown(host, GrownUps.GatePath + "/AnimationHolder/Body/Question");
        Assert.Contains(part, question, StringComparison.Ordinal);
        Assert.Equal(Texts.Format(GrownUpsGate.Question, Texts.NumberWord(gate.First), Texts.NumberWord(gate.Second)), question);
        // The answer is typed as digits whatever the language, and the callback given to Open sets
        // the flag once the sum is accepted.
        GrownUps.Type(host, gate.First + gate.Second);
        Assert.True(passed);
    }

    [Fact]
    public void AnOpenGateAsksAgainWithTheNumberWordsOfANewLanguage()
    {
        Speaking.Use("de");
        using var host = AtHomeWithSettingsOpen();
        var gate = Hidden(host, GrownUpsGate.Path).GetComponent<GrownUpsGate>()!;
        gate.Open(() => { });
        host.Advance(0.6f);
        // Taken before the switch, because NumberWord answers in the language spoken at the time
        // of the call.
        var german = Texts.NumberWord(gate.First);

        Speaking.Use("fr");
        // One frame is let through so the open gate can put up its question again before it is
        // read.
        host.Frames(1);

        var question = Shown(host, GrownUps.GatePath + "/AnimationHolder/Body/Question");
        Assert.Equal(Texts.Format(GrownUpsGate.Question, Texts.NumberWord(gate.First), Texts.NumberWord(gate.Second)), question);
        Assert.DoesNotContain(german, question, StringComparison.Ordinal);
    }
}
