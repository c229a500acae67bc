using Brambleton.Game.Ads;
using Brambleton.Game.Core;
using Brambleton.Game.Tests.Ads;

namespace Brambleton.Game.Tests.Playtest;

/// <summary>Closing the rewarded cartoon before its end asks first, with tick and cross.</summary>
public class CartoonStopTests
{
    private const string Confirm = AdsFlow.CartoonPath + "/" + RewardedCartoon.StopConfirmName;

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ClosingEarlyAsksAndOnlyATickStopsWithoutTheReward(bool tick, bool opened)
    {
        using var host = AdsFlow.OnMapAfterLevelSix();
        host.TapVideoOfLevelSeven();
        host.Advance(4f);

        host.Tap(AdsFlow.CartoonPath + "/CloseButton");
        Assert.NotNull(host.Find(Confirm));
        // The cartoon stands still while it asks, however long the answer takes.
        host.Advance(RewardedCartoon.Length);
        Assert.NotNull(host.Find(AdsFlow.CartoonPath));

        host.Tap(Confirm + "/Board/" + (tick ? "ButtonYes" : "ButtonNo"));
        host.Advance(RewardedCartoon.Length);

        Assert.Null(host.Find(AdsFlow.CartoonPath));
        Assert.Equal(opened, GlobalVariables.unlockedLevels.Contains(7));
    }
}
