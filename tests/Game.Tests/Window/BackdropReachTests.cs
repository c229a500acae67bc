using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Kit;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Window;

/// <summary>
/// Every scene a child sees is backed by a picture painted past the reference screen and laid over
/// it where it reaches past every edge, so a window of another shape shows more scene, never bars.
/// Checked headlessly from the scene's own tree: which picture it draws behind, and where.
/// </summary>
public class BackdropReachTests
{
    // A 21:9 window shows 300 reference pixels past each side, a 4:3 one 180 past the top and bottom.
    private static readonly Vector2 s_least = new(-300, -180);
    private static readonly Vector2 s_most = new(DrawList.ReferenceWidth + 300, DrawList.ReferenceHeight + 180);

    [Theory]
    [InlineData("Splash", "splash/splash_bg")]
    [InlineData("Home", "home/home_bg")]
    [InlineData("CleaningGarden1", "cleaning/garden1")]
    [InlineData("CleaningGarden5", "cleaning/garden5")]
    [InlineData("GardeningFlowers", "gardening/garden")]
    [InlineData("FlowerShop", "flowershop/shop")]
    [InlineData("GardenDecoration1", "decoration/garden1")]
    [InlineData("GardenDecoration2", "decoration/garden2")]
    [InlineData("GardenDecoration3", "decoration/garden3")]
    [InlineData("GardenDecoration4", "decoration/garden4")]
    [InlineData("GardenDecoration5", "decoration/garden5")]
    [InlineData("MemoryGame", "memory/table")]
    [InlineData("MiniGameFruitSlice", "fruitslice/background")]
    public void TheBackdropReachesPastEveryEdgeOfTheScreen(string scene, string picture)
    {
        using var host = GameHost.Boot(new HostOptions { StartScene = scene });
        host.Frames(2);
        var camera = host.Runtime.Camera;

        var sprite = GameContent.Picture(picture);
        Assert.True(Ui.Reach(sprite).X >= 600 && Ui.Reach(sprite).Y >= 360, $"{picture} is painted only {sprite.Rect.Width} x {sprite.Rect.Height}");

        var extents = new List<(Vector2 Min, Vector2 Max)>();
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var o in host.Runtime.AllObjects())
        {
            if (o.GetComponent<Image>() is { Sprite: { } shown } && shown.Name == sprite.Name && o.Rect is { } rect)
            {
                rect.GetWorldCorners(corners);
                extents.Add((camera.WorldToScreen(corners[0]), camera.WorldToScreen(corners[2])));
            }
            else if (o.GetComponent<SpriteRenderer>() is { Sprite: { } drawn } && drawn.Name == sprite.Name)
            {
                var centre = new Vector2(o.Position.X, o.Position.Y);
                var half = drawn.WorldSize / 2;
                extents.Add((camera.WorldToScreen(centre - half), camera.WorldToScreen(centre + half)));
            }
        }

        var (min, max) = Assert.Single(extents);
        Assert.True(min.X <= s_least.X && min.Y <= s_least.Y && max.X >= s_most.X && max.Y >= s_most.Y, $"{picture} covers only {min} to {max}");
        // Its middle lies exactly over the reference screen, where the scene's controls are placed.
        Assert.Equal(DrawList.ReferenceWidth / 2f, (min.X + max.X) / 2, 1);
        Assert.Equal(DrawList.ReferenceHeight / 2f, (min.Y + max.Y) / 2, 1);
    }

    /// <summary>
    /// A cloud drifting over the sky turns back past the painted sides, never in sight of a 21:9 window:
    /// it neither pops in nor vanishes there. (The intro's clouds drift the same way but the intro is
    /// gone long before one comes round.)
    /// </summary>
    [Fact]
    public void HomesDriftingCloudsTurnBackOutOfSightOfAWideWindow()
    {
        using var host = GameHost.Boot(new HostOptions { StartScene = "Home" });
        host.Frames(2);
        var camera = host.Runtime.Camera;
        var clouds = host.Runtime.AllObjects().Where(o => o.Name.StartsWith("Cloud", StringComparison.Ordinal) && o.Rect is not null).ToArray();
        Assert.NotEmpty(clouds);
        var last = new (float Min, float Max)?[clouds.Length];
        var turns = 0;
        Span<Vector2> corners = stackalloc Vector2[4];
        for (var step = 0; step < 3000; step++)
        {
            for (var i = 0; i < clouds.Length; i++)
            {
                clouds[i].Rect!.GetWorldCorners(corners);
                var (min, max) = (camera.WorldToScreen(corners[0]).X, camera.WorldToScreen(corners[2]).X);
                if (last[i] is { } before && min < before.Min)
                {
                    turns++;
                    Assert.True(before.Min >= s_most.X && max <= s_least.X, $"{clouds[i].Name} turned back from {before.Min}..{before.Max} to {min}..{max}");
                }

                last[i] = (min, max);
            }

            host.Advance(0.1f);
        }

        Assert.True(turns > 0, "no cloud came round in five minutes");
    }
}
