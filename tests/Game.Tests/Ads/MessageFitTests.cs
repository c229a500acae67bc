/*
 * Checks that the message pop-up shrinks its lettering until title and text fit, whatever their
 * length. Each test shows a message on the map and, a frame later, measures the chosen font sizes
 * with TextFit.
 */
using Brambleton.Engine.Interface;
using Brambleton.Game.Kit;
using Brambleton.Game.Tests.Flow;

namespace Brambleton.Game.Tests.Ads;

public class MessageFitTests
{
    [Theory]
    [InlineData("OK", "Hi.")]
    [InlineData("VIDEO REWARD UNAVAILABLE", "PLEASE TRY AGAIN LATER.")]
    [InlineData("THE NEXT GARDEN IS WAITING FOR YOU", "YOU WON THE GAME AND LEVEL SEVEN IS OPEN NOW. TAP THE MAP TO GO THERE AND START CLEANING UP THE GARDEN!")]
    public void TheMessagePopUpsTitleAndTextFitTheirRibbonAndPanelAtAnyLength(string title, string message)
    {
        using var host = Flow.Flow.Boot("Map");
        host.Frames(1);

        host.Menu().ShowPopUpMessage(title, message);
        host.Frames(1);

        var header = host.Require(AdsFlow.MessageTitle).GetComponent<Text>()!;
        var text = host.Require(AdsFlow.MessageText).GetComponent<Text>()!;
        // The title is measured against the ribbon's band and the text against its own rectangle,
        // each with its own wrapping.
        Assert.True(TextFit.Fits(header.Value, PopUps.RibbonBand, header.FontSize, header.Wrap), $"'{title}' at {header.FontSize}");
        Assert.True(TextFit.Fits(text.Value, text.Rect!.Size, text.FontSize, text.Wrap), $"'{message}' at {text.FontSize}");
        // Fitting alone would let a long title shrink until nobody could read it, so 26 is the
        // floor and 64 the full size.
        Assert.InRange(header.FontSize, 26, 64);
    }

    [Fact]
    public void AShortTitleKeepsItsFullSize()
    {
        using var host = Flow.Flow.Boot("Map");
        host.Frames(1);

        host.Menu().ShowPopUpMessage("Well done!", "");
        host.Frames(1);

        // Guards against shrinking titles that already fit.
        Assert.Equal(64, host.Require(AdsFlow.MessageTitle).GetComponent<Text>()!.FontSize);
    }
}
