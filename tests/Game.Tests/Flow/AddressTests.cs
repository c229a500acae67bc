/*
 * Follows a web address from its check to the moment it would leave the game. WebAddress.Check and
 * the desktop opener are tested directly, with addresses that must be refused. The link button is
 * tested in a small registered scene, where a recording opener lists what would have been opened.
 * There the scene and the recorder are set up before the scene is loaded and the button tapped.
 */
using Brambleton.Engine.Diagnostics;
using Brambleton.Game.Platform;
using Brambleton.Game.Tests.Ads;

namespace Brambleton.Game.Tests.Flow;

public class AddressTests
{
    /// <summary>
    /// An accepted address comes back trimmed and with its spaces escaped, so "a b" turns into
    /// "a%20b". Other schemes, text without a scheme and empty text give null.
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

        // A refusal is reported by the return value and a warning that quotes the address; no
        // exception is expected.
        Assert.False(new DesktopAddressOpener(log).Open(address));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(address, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ALinkButtonHandsItsAddressToTheOpenerOnlyPastTheGrownUpsGate(bool answeredRight, bool opened)
    {
        using var host = Flow.Boot("Map");
        host.RegisterLink("Links", "https://example.org/garden");
        var opener = host.RecordAddresses();
        host.Runtime.Scenes.Load("Links");
        host.Frames(2);

        host.Tap("Canvas/Link");
        // The tap alone only raises the gate: before an answer nothing is opened and no click is
        // heard.
        Assert.Empty(opener.Opened);
        Assert.DoesNotContain("buttonClick", host.PlayedSounds);
        if (answeredRight)
        {
            GrownUps.Pass(host);
        }
        else
        {
            GrownUps.Fail(host);
        }

        Assert.Equal(opened ? new[] { "https://example.org/garden" } : Array.Empty<string>(), opener.Opened);
    }

    [Fact]
    public void ALinkButtonInASceneWithoutAGateOpensNothing()
    {
        using var host = Flow.Boot("Map");
        host.RegisterLink("Links", "https://example.org/garden", gate: false);
        var opener = host.RecordAddresses();
        host.Runtime.Scenes.Load("Links");
        host.Frames(2);

        host.Tap("Canvas/Link");
        host.Advance(1f);

        // Without a gate to ask, the link stays shut, and a log line tells why the tap had no
        // effect.
        Assert.Empty(opener.Opened);
        Assert.True(host.Log.Contains("No grown-ups' gate in this scene; the step it guards is not taken"));
    }

    [Fact]
    public void AWindowlessRunNeverStartsTheDesktopOpener()
    {
        using var host = Flow.Boot("Map");

        // No recorder is asked for here; the host must already have one in place of the desktop
        // opener.
        Assert.IsType<RecordingAddressOpener>(host.Runtime.Services.Get<IAddressOpener>());
    }
}
