using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Game.Core;
using Brambleton.Game.Minigames.FruitSlice;
using Brambleton.Game.Tests.Flow;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.FruitSlice;

/// <summary>
/// The fruit game as a player reaches it, from the map's unlock offer, and the steps of playing it:
/// closing the tutorial, swiping through fruit that are in the air, reading the stopwatch and score.
/// </summary>
internal static class FruitSliceGame
{
    public const string Scene = "MiniGameFruitSlice";
    public const string PopUps = "Canvas/PopUps/";
    public const string PlayButton = PopUps + "PopUpTutorial/AnimationHolder/Body/ButtonPlay";
    public const string TimerText = "Canvas/Hud/Stopwatch/TimerText";
    public const string ScoreText = "Canvas/Hud/Score/ScoreText";
    public const string GoalText = "Canvas/Hud/Score/GoalText";

    /// <summary>
    /// Boots a player who has finished map levels 1 to <paramref name="level"/> − 1, with the fruit game
    /// next in turn, taps the locked level's offer and its game button, and arrives in the game (its
    /// first frame not yet run).
    /// </summary>
    public static GameHost FromTheMap(int level = 5)
    {
        var host = Flow.Flow.BootWith("Map", prefs =>
        {
            Flow.Flow.StoreFinished(prefs, level - 1, level - 1);
            prefs.SetString("MGT", "FruitSlice");
        });
        host.Frames(1);
        host.TapLevel(level);
        host.Tap(host.Offer(level).Find("Holder/MiniGameButton")!);
        host.RunUntilScene(Scene);
        return host;
    }

    /// <summary>Waits for the tutorial and taps its play button.</summary>
    public static void CloseTutorial(this GameHost host)
    {
        Assert.True(host.RunUntil(() => host.Find(PlayButton) is not null, 2), "the tutorial never showed");
        host.Advance(0.4f);
        host.Tap(PlayButton);
    }

    public static string Shown(this GameHost host, string path) => host.Require(path).GetComponent<Text>()!.Value;

    public static bool IsShown(this GameHost host, string popUp) => host.Find(PopUps + popUp) is not null;

    public static IReadOnlyList<SceneObject> InTheAir(this GameHost host, string tag) =>
        host.Runtime.FindAllWithTag(tag).Where(o => !o.IsPendingRemoval).ToList();

    /// <summary>Where an object is on the screen, in reference pixels from the bottom-left.</summary>
    public static Vector2 OnScreen(this GameHost host, SceneObject o) => host.Runtime.Camera.WorldToScreen(new Vector2(o.Position.X, o.Position.Y));

    /// <summary>A fruit well on the screen with no bomb near it, or null.</summary>
    public static SceneObject? FruitToSlice(this GameHost host)
    {
        var bombs = host.InTheAir(FruitSliceScene.BombTag);
        return host.InTheAir(FruitSliceScene.FruitTag).FirstOrDefault(f =>
            f.Position.Y is > -3.5f and < 4 && MathF.Abs(f.Position.X) < 8 &&
            bombs.All(b => Vector2.Distance(new Vector2(b.Position.X, b.Position.Y), new Vector2(f.Position.X, f.Position.Y)) > 3));
    }

    /// <summary>
    /// A swipe as a finger makes it: pressed beside the fruit, drawn across it as it flies, lifted past it.
    /// True when the fruit was cut.
    /// </summary>
    public static bool SwipeThrough(this GameHost host, SceneObject fruit)
    {
        for (var step = 0; step <= 8; step++)
        {
            if (fruit.IsPendingRemoval || fruit.IsDestroyed)
            {
                break;
            }

            host.MovePointer(host.OnScreen(fruit) + new Vector2(-160 + 40 * step, -30 + 8 * step), pressed: true);
        }

        var cut = fruit.IsPendingRemoval || fruit.IsDestroyed;
        host.MovePointer(host.Backend.PointerPosition + new Vector2(40, 8), pressed: false);
        return cut;
    }

    /// <summary>Swipes through fruit as they come until <paramref name="count"/> were cut; fails after the game time allowed.</summary>
    public static void SliceFruit(this GameHost host, int count, float maxSeconds = 40)
    {
        var cut = 0;
        Assert.True(host.RunUntil(() =>
        {
            if (cut < count && host.FruitToSlice() is { } fruit && host.SwipeThrough(fruit))
            {
                cut++;
            }

            return cut >= count;
        }, maxSeconds), $"only {cut} of {count} fruit were cut");
    }

    /// <summary>Swipes through fruit until the score shows <paramref name="points"/> or more.</summary>
    public static void SliceUntilScore(this GameHost host, int points, float maxSeconds = 45) =>
        Assert.True(host.RunUntil(() =>
        {
            if (host.Score() < points && host.FruitToSlice() is { } fruit)
            {
                host.SwipeThrough(fruit);
            }

            return host.Score() >= points;
        }, maxSeconds), $"the score reached only {host.Score()} of {points}");

    public static int Score(this GameHost host) => int.Parse(host.Shown(ScoreText), System.Globalization.CultureInfo.InvariantCulture);

    public static bool Unlocked(int level) => GlobalVariables.unlockedLevels.Contains(level);
}
