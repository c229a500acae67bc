/*
 * Checks that the grown-ups' gate stands between a child and the store page or the wiping of
 * progress, and that its sums are fit to ask. The flow tests reach the gate by tapping through the
 * real screens, hand it one of three outcomes through Give, then wait for it to close before
 * looking at what happened. The sum tests go to the gate component itself and compare its two
 * numbers with the words on screen.
 */
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Scenes;
using Brambleton.Game.Tests.Flow;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Ads;

public class GrownUpsGateTests
{
    private const string Board = Flow.Flow.SettingsPanelPath + "/AnimationHolder/Board";
    private const string Confirm = "Canvas/" + FlowScenes.ResetConfirmPath;
    private const string Stars = "Canvas/PopUps/PopUpRate/AnimationHolder/Body/ContentHolder/StarsHolder";

    public enum Answer
    {
        Right,
        Wrong,
        Closed,
    }

    private static void Give(GameHost host, Answer answer)
    {
        switch (answer)
        {
            case Answer.Right:
                GrownUps.Pass(host);
                break;
            case Answer.Wrong:
                GrownUps.Fail(host);
                break;
            // Closed is the remaining case. Pass and Fail wait for the gate themselves, but this
            // tap needs its own wait, since the close button can only be tapped once the gate is
            // up.
            default:
                GrownUps.WaitForGate(host);
                host.Tap(GrownUps.GatePath + "/AnimationHolder/Body/CloseButton");
                break;
        }
    }

    [Theory]
    [InlineData(Answer.Right, true)]
    [InlineData(Answer.Wrong, false)]
    [InlineData(Answer.Closed, false)]
    public void TheStorePageOpensOnlyOnceTheGateIsPassed(Answer answer, bool opened)
    {
        using var host = Flow.Flow.BootWith("Home", prefs => prefs.SetInt("appStartedNumber", 7));
        var opener = host.RecordAddresses();
        host.Frames(1);
        host.Advance(0.5f);
        // As a release that set its store page.
        const string storePage = "https://store.example/brambleton";
        // Sets a known address before the star is tapped, so that the recorded opening can be
        // compared exactly.
        host.Require("Canvas/PopUps/PopUpRate").GetComponent<Rating.Rate>()!.rateURL = storePage;

        host.Tap(Stars + "/StarBG5");
        host.Advance(0.2f);
        // The star alone must open nothing; otherwise the gate would come too late to matter.
        Assert.Empty(opener.Opened);
        Give(host, answer);
        host.Advance(2f);

        // Comparing the whole list also catches a page opened twice.
        Assert.Equal(opened ? new[] { storePage } : Array.Empty<string>(), opener.Opened);
        Assert.Null(host.Find(GrownUps.GatePath));
    }

    [Theory]
    [InlineData(Answer.Right, true)]
    [InlineData(Answer.Wrong, false)]
    [InlineData(Answer.Closed, false)]
    public void StartOverWipesNothingUnlessTheGateIsPassed(Answer answer, bool asked)
    {
        using var host = Flow.Flow.BootWith("Home", prefs => Flow.Flow.StoreFinished(prefs, 3));
        host.Frames(1);
        host.Tap("Canvas/Home/AnimationHolder/Body/SettingsButton");
        host.Advance(0.6f);

        host.Tap(Board + "/ResetButton");
        // The confirmation must wait for the gate's answer, not appear beneath it.
        Assert.Null(host.Find(Confirm));
        Give(host, answer);
        host.Advance(1.5f);

        Assert.Equal(asked, host.Find(Confirm) is not null);
        Assert.Null(host.Find(GrownUps.GatePath));
        // Even a right answer only brings up the confirmation, so the three finished levels are
        // still on disk until Yes is tapped.
        Assert.Equal("1,2,3,", host.StoredOnDisk().GetString("Finished"));
        if (asked)
        {
            host.Tap(Confirm + "/AnimationHolder/Body/YesButton");
            Assert.Empty(host.Prefs.Keys);
            // The wipe has to reach the list in memory as well as the stored preferences; a
            // leftover list would keep the levels finished until a restart.
            Assert.Empty(GlobalVariables.finishedLevels);
        }
        else
        {
            Assert.Equal(new[] { 1, 2, 3 }, GlobalVariables.finishedLevels);
        }
    }

    [Fact]
    public void AWrongAnswerClosesTheGateQuietly()
    {
        using var host = Flow.Flow.BootWith("Home", prefs => Flow.Flow.StoreFinished(prefs, 3));
        host.Frames(1);
        host.Tap("Canvas/Home/AnimationHolder/Body/SettingsButton");
        host.Advance(0.6f);
        host.Tap(Board + "/ResetButton");
        GrownUps.WaitForGate(host);
        // Drops the clicks made on the way here, leaving only what the answer itself plays.
        host.Runtime.Audio.ClearStarted();

        GrownUps.Fail(host);
        host.Advance(1.3f);

        // A click for each key, and nothing else: no message, no other pop-up.
        Assert.Equal(new[] { "buttonClick", "buttonClick" }, host.PlayedSounds);
        Assert.Null(host.Find(GrownUps.GatePath));
        Assert.Null(host.Find("Canvas/PopUps/PopUpMessage"));
    }

    [Fact]
    public void EachAskingHasATwoDigitSumInWords()
    {
        using var host = Flow.Flow.Boot("Home");
        host.Frames(1);
        var gate = host.Require("Canvas").Find(GrownUpsGate.Path)!.GetComponent<GrownUpsGate>()!;

        // The sums vary from one opening to the next, so forty openings sample the range rather
        // than one lucky sum.
        for (var i = 0; i < 40; i++)
        {
            gate.Open(() => { });
            // A lower bound of 11 keeps every answer at two digits, and 18 is nine plus nine, the
            // largest sum of two single digits.
            Assert.InRange(gate.First + gate.Second, 11, 18);
            // Reading the words back shows that the question on screen belongs to this opening's
            // numbers and not to the previous one's.
            Assert.Equal(gate.First + gate.Second, GrownUps.AnswerOnScreen(host));
            gate.Cancel();
            // Gives the cancelled gate time to close before the next opening.
            host.Advance(1.3f);
        }
    }

    /// <summary>
    /// The last case, with zero, lies outside the sums the gate asks, but Words must still spell
    /// it.
    /// </summary>
    [Theory]
    [InlineData(7, 5, "What is seven plus five?")]
    [InlineData(9, 9, "What is nine plus nine?")]
    [InlineData(2, 0, "What is two plus zero?")]
    public void TheSumIsWrittenInWords(int first, int second, string words) =>
        Assert.Equal(words, GrownUpsGate.Words(first, second));
}
