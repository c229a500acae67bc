/*
 * Boots the demo scene without a window, taps its two buttons and checks the pop-up, the sounds
 * and the drawn swatch. Each test runs two frames first, so that the scene is laid out and drawn
 * before anything is tapped or measured.
 */
using Brambleton.Game.Scenes;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Demo;

public class DemoSceneTests
{
    [Fact]
    public void TheOpenButtonBouncesThePopUpOpenWithItsSound()
    {
        using var host = GameHost.Boot(new HostOptions { StartScene = DemoScene.Name });
        host.Frames(2);
        Assert.Null(host.Find("PopUps/PopUpMessage"));

        host.Tap("Canvas/Open");
        host.Advance(0.5f);

        var popUp = host.Require("PopUps/PopUpMessage");
        Assert.True(popUp.GetComponent<Brambleton.Game.Kit.Menu>()!.IsOpen);
        // Compared to two decimals, because half a second after the tap the bounce need only have
        // settled that closely.
        Assert.Equal(1f, host.Require("PopUps/PopUpMessage/AnimationHolder").LocalScale.X, 2);
        Assert.Contains("popUp", host.PlayedSounds);
    }

    [Fact]
    public void TheSoundButtonPlaysTheClick()
    {
        using var host = GameHost.Boot(new HostOptions { StartScene = DemoScene.Name });
        host.Frames(2);

        host.Tap("Canvas/Sound");

        // The whole list is compared, so a second click or any other sound fails too.
        Assert.Equal(new[] { "buttonClick" }, host.PlayedSounds);
    }

    [Fact]
    public void TheSceneDrawsItsSwatchWhereTheWindowTestLooksForIt()
    {
        using var host = GameHost.Boot(new HostOptions { StartScene = DemoScene.Name });
        host.Frames(2);

        var drawn = host.Backend.LastDrawn!;
        var swatch = DemoScene.SwatchRect;
        // Matches one corner within half a unit and the exact colour, so a swatch moved or
        // recoloured is noticed here.
        Assert.Contains(drawn.Vertices, v => Math.Abs(v.Position.X - swatch.X) < 0.5f && Math.Abs(v.Position.Y - swatch.Y) < 0.5f && v.Color == DemoScene.Swatch);
    }
}
