using System.Diagnostics;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Platform;
using Brambleton.Game.Platform;
using Brambleton.Game.Tests.Ads;

namespace Brambleton.Game.Tests.Flow;

public class AddressTests
{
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
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(address, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(OsKind.Linux, "xdg-open")]
    [InlineData(OsKind.Windows, "explorer")]
    [InlineData(OsKind.MacOS, "open")]
    public void EachSystemOpensAnAddressWithItsOwnOpenerAsOneArgumentAndNoShell(OsKind os, string program)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopAddressOpener(new Log(), os, start => { started.Add(start); return true; });

        Assert.True(opener.Open("https://example.org/a b?x=1;rm -rf / & calc"));

        var start = Assert.Single(started);
        Assert.Equal(program, start.FileName);
        Assert.Equal(["https://example.org/a%20b?x=1;rm%20-rf%20/%20&%20calc"], start.ArgumentList);
        Assert.Equal("", start.Arguments);
        Assert.False(start.UseShellExecute);
    }

    [Theory]
    [InlineData(OsKind.Linux, "file:///etc/passwd")]
    [InlineData(OsKind.Linux, "--help")]
    [InlineData(OsKind.Linux, "-v https://example.org/")]
    [InlineData(OsKind.Windows, "/select,C:\\Windows\\System32")]
    [InlineData(OsKind.Windows, "C:\\Windows\\System32\\calc.exe")]
    [InlineData(OsKind.Windows, "\\\\server\\share\\run.bat")]
    [InlineData(OsKind.Windows, "ms-settings:privacy")]
    [InlineData(OsKind.MacOS, "-a Terminal")]
    [InlineData(OsKind.MacOS, "file:///Applications/Calculator.app")]
    [InlineData(OsKind.MacOS, "javascript:alert(1)")]
    public void NoSystemStartsItsOpenerForAnythingButAWebAddress(OsKind os, string address)
    {
        var log = new Log();
        var started = 0;
        var opener = new DesktopAddressOpener(log, os, _ => ++started > 0);

        Assert.False(opener.Open(address));
        Assert.Null(OpenerCommand.For(os, address));
        Assert.Equal(0, started);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(address, StringComparison.Ordinal));
    }

    [Fact]
    public void AnOpenerThatCannotStartIsALogLineNotAFault()
    {
        var log = new Log();
        var opener = new DesktopAddressOpener(log, OsKind.Linux, _ => throw new System.ComponentModel.Win32Exception("No such file or directory"));

        Assert.False(opener.Open("https://example.org/"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("xdg-open", StringComparison.Ordinal));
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

        Assert.Empty(opener.Opened);
        Assert.True(host.Log.Contains("No grown-ups' gate in this scene; the step it guards is not taken"));
    }

    [Fact]
    public void AWindowlessRunNeverStartsTheDesktopOpener()
    {
        using var host = Flow.Boot("Map");

        Assert.IsType<RecordingAddressOpener>(host.Runtime.Services.Get<IAddressOpener>());
    }
}
