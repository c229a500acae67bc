/*
 * Opens pop-ups one at a time and checks each dim in two ways: by the rectangle it covers, and by
 * asking the event system what a tap would reach at each point of a grid. AssertCovers holds both
 * checks, and the tests differ in how they bring a pop-up up: through the menu, or by taps that
 * stack a gate over the settings panel. Time is advanced after each opening and closing, before
 * the next check.
 */
using Brambleton.Engine.Objects;
using Brambleton.Game.Ads;
using Brambleton.Game.Kit;
using Brambleton.Game.Tests.Flow;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Playtest;

/// <summary>One dim under every pop-up: over the whole window, margins too, with every other control beneath it.</summary>
public class DimTests
{
    private const string Board = Flow.Flow.SettingsPanelPath + "/AnimationHolder/Board";

    /// <summary>The dim covers what a window of any shape shows (the backdrops' painted 2880 × 1620) and nothing else takes a tap.</summary>
    private static void AssertCovers(GameHost host, SceneObject popUp, SceneObject dim)
    {
        var covered = Visit.OnScreen(host, dim);
        // The reference screen is 1920 × 1080, so the painted backdrop reaches (2880 − 1920) / 2 =
        // 480 past each side and (1620 − 1080) / 2 = 270 past top and bottom, which gives 2400 and
        // 1350 at the far edges.
        Assert.True(covered.X <= -480 && covered.Y <= -270 && covered.XMax >= 2400 && covered.YMax >= 1350, $"{popUp.Name}'s dim covers only {covered}");
        foreach (var point in Visit.ScreenGrid())
        {
            // A point that reaches nothing fails too: the pop-up has to catch the tap, not merely
            // hide what lies below.
            var target = host.Runtime.Events.TargetAt(point);
            Assert.True(target is not null && target.IsWithin(popUp), $"with {popUp.Name} open a tap at {point} reaches {target?.Name ?? "nothing"} in {target?.Parent?.Name}");
        }

        Assert.Null(host.Find(AdOverlays.CanvasName + "/Banner"));
    }

    [Theory]
    [MemberData(nameof(Visit.PlayedScenes), MemberType = typeof(Visit))]
    public void EveryPopUpsDimCoversTheWindowAndCatchesEveryTap(string scene)
    {
        using var host = Visit.Boot(scene);
        var popUps = Visit.PopUpsOf(host);
        Assert.NotEmpty(popUps);
        foreach (var popUp in popUps)
        {
            host.Menu().ShowPopUpMenu(popUp);
            host.Advance(0.6f);
            AssertCovers(host, popUp, popUp.Find("Dim")!);
            host.Menu().ClosePopUpMenu(popUp);
            host.Advance(1.5f);
        }
    }

    [Fact]
    public void TheSettingsPanelKeepsItsDimOverEverythingAfterAWrongGateAnswer()
    {
        using var host = Visit.Boot("Home");
        var panel = host.Require(Flow.Flow.SettingsPanelPath);
        host.Tap("Canvas/Home/AnimationHolder/Body/SettingsButton");
        host.Advance(0.6f);
        AssertCovers(host, panel, panel.Find("Dim")!);

        host.Tap(Board + "/ResetButton");
        host.Advance(0.6f);
        var gate = host.Require("Canvas/" + GrownUpsGate.Path);
        AssertCovers(host, gate, gate.Find("Dim")!);
        Ads.GrownUps.Fail(host);
        host.Advance(1.5f);

        Assert.Null(host.Find("Canvas/" + GrownUpsGate.Path));
        // The panel was open under the gate all along, so its own dim must cover and catch
        // everything again once the gate has gone.
        AssertCovers(host, panel, panel.Find("Dim")!);
        Assert.Equal(0.4f, panel.Find("Dim")!.GetComponent<Engine.Interface.Image>()!.Color.A, 2);
    }
}
