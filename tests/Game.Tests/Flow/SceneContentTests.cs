using System.Numerics;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Events;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Storage;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Flow;

public class SceneContentTests
{
    [Theory]
    [InlineData("Intro")]
    [InlineData("Splash")]
    [InlineData("TransitionScene")]
    [InlineData("Home")]
    [InlineData("Map")]
    public void TheSceneBuildsWithEveryPictureAndNoWarning(string scene)
    {
        // Only what the scene itself logs counts: the level data of activities still to come may be missing.
        using var host = GameHost.Boot(new HostOptions
        {
            StartScene = scene,
            Install = r =>
            {
                GameSetup.Install(r, r.Services.Require<PreferenceStore>());
                r.Log.Clear();
            },
        });
        host.Frames(3);

        Assert.Equal(scene, host.ActiveScene);
        Assert.Equal("", string.Join("\n", host.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text)));
    }

    /// <summary>
    /// Everything a child taps, shown or waiting in a hidden pop-up, as laid out: at least 96 × 96
    /// reference pixels including its margin, and clear of the screen's bottom edge. Screen-wide
    /// areas that close a panel when tapped beside it are left out.
    /// </summary>
    [Theory]
    [InlineData("Home")]
    [InlineData("Map")]
    [InlineData("CleaningGarden1")]
    public void EveryTapTargetIsBigEnoughAndClearOfTheBottomEdge(string scene)
    {
        using var host = GameHost.Boot(new HostOptions { StartScene = scene });
        var camera = host.Runtime.Camera;
        var targets = host.Runtime.AllObjects()
            .Where(o => o.Components.Any(c => c is IPointerClickHandler))
            .ToArray();
        Assert.NotEmpty(targets);

        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var o in targets)
        {
            o.Rect!.GetWorldCorners(corners);
            var min = camera.WorldToScreen(corners[0]);
            var max = camera.WorldToScreen(corners[2]);
            var margin = o.GetComponents<Graphic>().Where(g => g.BlocksPointer).Select(g => g.HitMargin).DefaultIfEmpty(0).Max();
            var size = max - min + new Vector2(2 * margin);
            if (size.X >= 1900)
            {
                continue;
            }

            Assert.True(size.X >= 95.9f && size.Y >= 95.9f, $"{o.Path} is only {size.X:0} x {size.Y:0}");
            Assert.True(min.Y - margin >= 60, $"{o.Path} reaches down to {min.Y - margin:0} px from the bottom");
            // Windows of other shapes show more of the scene around the reference screen, but every
            // control stays on it (the map's levels scroll onto it).
            if (!o.Path.Contains("/Scroll View/", StringComparison.Ordinal))
            {
                Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= 1920 && max.Y <= 1080, $"{o.Path} lies partly off the reference screen: {min} to {max}");
            }
        }
    }

    /// <summary>Every dialog answers in one language: going ahead is green with a tick, staying or declining orange with a cross.</summary>
    [Theory]
    [InlineData("Home")]
    [InlineData("CleaningGarden1")]
    public void EveryYesIsGreenWithATickAndEveryNoOrangeWithACross(string scene)
    {
        using var host = GameHost.Boot(new HostOptions { StartScene = scene });
        var answers = host.Runtime.AllObjects()
            .Where(o => o.Name is "YesButton" or "ButtonYes" or "NoButton" or "ButtonNo" or "NoThanks")
            .ToArray();
        Assert.NotEmpty(answers);

        foreach (var answer in answers)
        {
            var yes = answer.Name.Contains("Yes", StringComparison.Ordinal);
            Assert.Same(GameContent.Picture(yes ? "ui/button_wide_green" : "ui/button_wide_orange"), answer.GetComponent<Image>()!.Sprite);
            Assert.Same(GameContent.Picture(yes ? "ui/icon_tick" : "ui/icon_close"), answer.Find("Icon")!.GetComponent<Image>()!.Sprite);
        }
    }
}
