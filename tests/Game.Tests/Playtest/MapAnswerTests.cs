/*
 * Boots the map with a chosen number of finished levels, taps a locked one and checks the answer
 * on screen. When all the levels before it are finished, its offer must open with its buttons in
 * reach; when an earlier one is still missing, the padlock wiggles and a bubble names that level
 * for a short while. Positions are compared as rectangles in reference units.
 */
using Brambleton.Engine.Animation;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Map;
using Brambleton.Game.Tests.Flow;

namespace Brambleton.Game.Tests.Playtest;

/// <summary>A tap on a locked level is answered where the finger is: the offer that opens it, or which level comes first.</summary>
public class MapAnswerTests
{
    public static TheoryData<int> OpenableLevels()
    {
        var data = new TheoryData<int>();
        // The upper end comes from the level catalogue, so a level added to the map gets its own
        // case without a change here.
        for (var n = 5; n <= Core.LevelCatalogue.Load(GameContent.DataFolder, new Engine.Diagnostics.Log()).MapLevels.Length; n++)
        {
            data.Add(n);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(OpenableLevels))]
    public void EveryLevelsOfferLiesOnTheScreenClearOfHome(int n)
    {
        using var host = Flow.Flow.BootWith("Map", prefs => Flow.Flow.StoreFinished(prefs, n - 1, 4));
        host.Frames(2);
        host.TapLevel(n);
        host.Frames(2);

        var offer = host.Offer(n);
        Assert.True(offer.ActiveSelf, $"level {n}'s offer did not open");
        var board = Visit.OnScreen(host, offer);
        var home = Visit.OnScreen(host, host.Require("Canvas/MapMenu/AnimationHolder/Body/HomeButton"));
        Assert.True(board.X >= 0 && board.Y >= 0 && board.XMax <= DrawList.ReferenceWidth && board.YMax <= DrawList.ReferenceHeight, $"level {n}'s offer lies at {board}");
        // Two rectangles are apart as soon as their overlap has no width or no height, so sharing
        // an edge is allowed.
        Assert.True(board.Intersect(home).Width <= 0 || board.Intersect(home).Height <= 0, $"level {n}'s offer at {board} meets Home at {home}");
        foreach (var button in new[] { "Holder/VideoButton", "Holder/MiniGameButton", "Holder/CloseButton" })
        {
            // Asks what a tap at the button's point would reach, which catches a button that is on
            // screen but lies under something else.
            var target = host.Runtime.Events.TargetAt(host.ScreenPointOf(offer.Find(button)!));
            Assert.True(target is not null && target.IsWithin(offer.Find(button)!), $"level {n}'s {button} is covered by {target?.Name}");
        }
    }

    [Theory]
    [InlineData(1, 3, 2)]
    [InlineData(4, 7, 5)]
    [InlineData(6, 12, 7)]
    public void ALockedLevelWigglesRattlesAndShowsWhichLevelComesFirst(int finished, int tapped, int first)
    {
        // The last argument works out to the level expected first in all three cases: 1 finished
        // gives max(2, min(2, 4)) = 2, 4 finished gives max(5, 4) = 5 and 6 finished gives max(7,
        // 4) = 7.
        using var host = Flow.Flow.BootWith("Map", prefs => Flow.Flow.StoreFinished(prefs, finished, Math.Max(first, Math.Min(finished + 1, 4))));
        host.Frames(2);
        host.TapLevel(tapped);
        host.Frames(2);

        Assert.Contains("rattle", host.PlayedSounds);
        Assert.True(host.LevelButton(tapped).Find("State/" + Map.Map.PadlockName)!.GetComponent<LegacyAnimation>()!.Playing == "Wiggle");
        var bubble = host.Require(Flow.Flow.MapPath + "/" + FirstLevelBubble.Name);
        Assert.Equal(first.ToString(System.Globalization.CultureInfo.InvariantCulture), bubble.Find("Number")!.GetComponent<Engine.Interface.Text>()!.Value);
        var at = Visit.OnScreen(host, bubble);
        var level = Visit.OnScreen(host, host.LevelButton(tapped));
        // Sideways the bubble must be centred on the tapped level to within one unit; up and down
        // it only has to stay on the screen.
        Assert.True(MathF.Abs(at.Center.X - level.Center.X) < 1 && at.Y >= 0 && at.YMax <= DrawList.ReferenceHeight, $"the bubble at {at} is not by level {tapped} at {level}");

        host.Advance(FirstLevelBubble.Seconds + 0.2f);
        Assert.Null(host.Find(Flow.Flow.MapPath + "/" + FirstLevelBubble.Name));
    }
}
