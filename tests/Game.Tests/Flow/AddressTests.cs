/*
 * Checks which addresses may leave the game and who opens them. WebAddress.Check returns a cleaned
 * address or null, the desktop opener turns down what is not a web address, and a link button
 * passes its address to whichever IAddressOpener is registered as a service. The last two tests
 * boot a host and look at that service instead of opening anything.
 */
using Brambleton.Engine.Diagnostics;
using Brambleton.Game.Platform;

namespace Brambleton.Game.Tests.Flow;

public class AddressTests
{
    /// <summary>
    /// Only http and https come through. Outer spaces are trimmed and inner ones become %20, while
    /// null stands for a refusal, as for "example.org", which has no scheme.
    /// </summary>
    [Theory]
    [InlineData("https://brambleton.example/rate", "https://brambleton.example/rate")]
    [InlineData("http://example.org/a b?x=1;rm -rf", "http://example.org/a%20b?x=1;rm%20-rf")]
    [InlineData("  https://example.org/  ", "https://example.org/")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("mailto:someone@example.org", null)]
    [InlineData("ftp://example.org/", null)]
    [InlineData("example.org", null)]
    [InlineData("--help", null)]
    [InlineData("", null)]
    public void OnlyAbsoluteWebAddressesLeaveTheGame(string address, string? opened) =>
        Assert.Equal(opened, WebAddress.Check(address));

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("-v")]
    public void TheDesktopOpenerRefusesAnythingElseWithALogLine(string address)
    {
        var log = new Log();

        Assert.False(new DesktopAddressOpener(log).Open(address));
        // A refusal must be traceable: Open returns false and the warning quotes the refused
        // address.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(address, StringComparison.Ordinal));
    }

    [Fact]
    public void ALinkButtonHandsItsAddressToTheOpener()
    {
        using var host = Flow.Boot("Map");
        host.RegisterLink("Links", "https://example.org/garden");
        // The recording opener is registered before the scene loads and the link is tapped, so the
        // tap is written down here.
        var opener = host.RecordAddresses();
        host.Runtime.Scenes.Load("Links");
        host.Frames(2);

        host.Tap("Canvas/Link");

        Assert.Equal(new[] { "https://example.org/garden" }, opener.Opened);
        Assert.DoesNotContain("buttonClick", host.PlayedSounds);
    }

    [Fact]
    public void AWindowlessRunNeverStartsTheDesktopOpener()
    {
        using var host = Flow.Boot("Map");

        Assert.IsType<RecordingAddressOpener>(host.Runtime.Services.Get<IAddressOpener>());
    }
}
