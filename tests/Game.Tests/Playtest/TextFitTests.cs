/*
 * Boots each played scene in each fit language and measures the texts on show against their boxes.
 * One theory covers the scene and then its pop-ups one after another; the other puts the longest
 * messages into the shared message pop-up. Both set the language before the boot and share
 * AssertShownTextsFit, which sees only active objects, so a pop-up has to be opened before it is
 * measured.
 */
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Game.Ads;
using Brambleton.Game.Kit;
using Brambleton.Game.Tests.Flow;
using Brambleton.Game.Tests.Translation;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Playtest;

/// <summary>
/// Every text a child or a parent reads lies inside its box at the size it is drawn: in English, in
/// the pseudo-language (every text half as long again) and in German, the longest of the real ones.
/// </summary>
[Collection(nameof(TextsCollection))]
public sealed class TextFitTests : IDisposable
{
    /// <summary>
    /// The language outlives a single test, so it is put back after each case, even one that
    /// failed.
    /// </summary>
    public void Dispose() => Speaking.English();

    /// <summary>Every played scene in every language the boxes are held to.</summary>
    public static TheoryData<string, string> ScenesInEveryLanguage()
    {
        var data = new TheoryData<string, string>();
        foreach (var language in Speaking.FitLanguages)
        {
            foreach (var scene in Visit.PlayedScenes)
            {
                data.Add(scene, language);
            }
        }

        return data;
    }

    /// <summary>
    /// Measures each active text at or below the root with its current value, font size and
    /// wrapping. Hidden texts are passed over without failing, and objects with no Text drop out at
    /// OfType.
    /// </summary>
    private static void AssertShownTextsFit(GameHost host, SceneObject root)
    {
        foreach (var label in host.Runtime.AllObjects().Where(o => o.ActiveInHierarchy && o.IsWithin(root)).Select(o => o.GetComponent<Text>()).OfType<Text>())
        {
            var box = label.Object.Rect!.Size;
            Assert.True(TextFit.Fits(label.Value, box, label.FontSize, label.Wrap),
                $"\"{label.Value}\" at {label.FontSize} does not fit its {box.X} x {box.Y} box ({label.Object.Parent?.Name}/{label.Object.Name})");
        }
    }

    [Theory]
    [MemberData(nameof(ScenesInEveryLanguage))]
    public void EveryTextOfTheSceneAndItsPopUpsFitsItsBox(string scene, string language)
    {
        Speaking.Use(language);
        using var host = Visit.Boot(scene);
        AssertShownTextsFit(host, host.Require("Canvas"));
        // The array of pop-ups is taken once, before any of them opens. Each is then shown, given
        // time to arrive, measured and closed before the next one.
        foreach (var popUp in Visit.PopUpsOf(host))
        {
            host.Menu().ShowPopUpMenu(popUp);
            host.Advance(0.6f);
            AssertShownTextsFit(host, popUp);
            host.Menu().ClosePopUpMenu(popUp);
            host.Advance(1.5f);
        }
    }

    /// <summary>The shared message pop-up's longest titles and texts, wherever it shows them.</summary>
    [Theory]
    [MemberData(nameof(LongestMessages))]
    public void TheMessagePopUpsLongestWordsFitOnTheirRibbonAndPanel(string scene, string title, string text, string language)
    {
        Speaking.Use(language);
        using var host = Visit.Boot(scene);
        host.Menu().ShowPopUpMessage(title, text);
        host.Advance(0.6f);
        var popUp = host.Require("Canvas/PopUps/PopUpMessage");
        AssertShownTextsFit(host, popUp);
        var header = popUp.Find("AnimationHolder/Body/HeaderHolder/TextHeader")!.GetComponent<Text>()!;
        // The check above accepts a title that wraps if its label allows it. Measuring again with
        // wrapping off demands that the title fits on one line.
        Assert.True(TextFit.Fits(header.Value, header.Object.Rect!.Size, header.FontSize, wrap: false), $"\"{header.Value}\" takes two lines");
    }

    public static TheoryData<string, string, string, string> LongestMessages()
    {
        var data = new TheoryData<string, string, string, string>();
        // Each language gets the same four messages, each with a scene to show it in; the test
        // switches language before it shows them.
        foreach (var language in Speaking.FitLanguages)
        {
            data.Add("Map", AdsManager.VideoUnavailableTitle, AdsManager.VideoUnavailableText, language);
            data.Add("MiniGameFruitSlice", "CONGRATULATIONS!", "Level successfully unlocked!", language);
            data.Add("MemoryGame", "CONGRATULATIONS!", "Level successfully unlocked!", language);
            data.Add("GardenDecoration1", "PICTURE NOT SAVED", "The screen could not be read.", language);
        }

        return data;
    }
}
