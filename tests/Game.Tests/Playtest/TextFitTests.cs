using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Game.Ads;
using Brambleton.Game.Scenes.Kit;
using Brambleton.Game.Tests.Flow;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Playtest;

/// <summary>Every text a child or a parent reads lies inside its box at the size it is drawn.</summary>
public class TextFitTests
{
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
    [MemberData(nameof(Visit.PlayedScenes), MemberType = typeof(Visit))]
    public void EveryTextOfTheSceneAndItsPopUpsFitsItsBox(string scene)
    {
        using var host = Visit.Boot(scene);
        AssertShownTextsFit(host, host.Require("Canvas"));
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
    [InlineData("Map", AdsManager.VideoUnavailableTitle, AdsManager.VideoUnavailableText)]
    [InlineData("MiniGameFruitSlice", "CONGRATULATIONS!", "Level successfully unlocked!")]
    [InlineData("MemoryGame", "CONGRATULATIONS!", "Level successfully unlocked!")]
    [InlineData("GardenDecoration1", "PICTURE NOT SAVED", "The screen could not be read.")]
    public void TheMessagePopUpsLongestWordsFitOnTheirRibbonAndPanel(string scene, string title, string text)
    {
        using var host = Visit.Boot(scene);
        host.Menu().ShowPopUpMessage(title, text);
        host.Advance(0.6f);
        var popUp = host.Require("Canvas/PopUps/PopUpMessage");
        AssertShownTextsFit(host, popUp);
        var header = popUp.Find("AnimationHolder/Body/HeaderHolder/TextHeader")!.GetComponent<Text>()!;
        Assert.True(TextFit.Fits(header.Value, header.Object.Rect!.Size, header.FontSize, wrap: false), $"\"{title}\" takes two lines");
    }
}
