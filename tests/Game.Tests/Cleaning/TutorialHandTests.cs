/*
 * Checks which animator triggers TutorialScript sets for each call, and how far its trigger index
 * moves. Boot builds a small scene with a hand under the flower shop's path, gives it short
 * trigger lists and returns the script with its host. The tests call the script directly and read
 * the animator through Set, with no frame run between the call and the check.
 */
using Brambleton.Engine.Animation;
using Brambleton.Engine.Objects;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Levels.Cleaning;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Cleaning;

/// <summary>The pointing hand on its own: a hand with a short list and an animator that remembers its triggers.</summary>
public class TutorialHandTests
{
    private const string Scene = "TutorialHandTest";

    /// <summary>
    /// Holds the entries of both lists given to the hand, plus names that only a direct call or a
    /// stop could set.
    /// </summary>
    private static readonly string[] s_all = ["a", "b", "c", "seed", "none", "canvas", "flowers", "ribbon"];

    /// <summary>
    /// A scene holding only a hand. The flower shop's bouquet check is tested on the real shop
    /// (FlowerShop/TutorialTests), where the parts it looks at are.
    /// </summary>
    private static (GameHost Host, TutorialScript Hand) Boot()
    {
        var host = GameHost.Boot();
        host.Runtime.Scenes.Register(Scene, r =>
        {
            var canvas = r.Create("Canvas");
            // The constructors nest from the inside out, giving
            // Canvas/FlowerShop/AnimationHolder/Body, the path the lookup below relies on.
            var body = new SceneObject("Body", new SceneObject("AnimationHolder", new SceneObject("FlowerShop", canvas)));
            var controller = new AnimatorController("Hand").State("Hidden");
            foreach (var t in s_all)
            {
                controller.Trigger(t);
            }

            var hand = new SceneObject("Tutorial", body);
            hand.AddComponent(new Animator { Controller = controller });
            hand.AddComponent(new TutorialScript { animationTriggersCleaningGarden = ["a", "b", "c"], animationTriggersGardeningFlowers = ["seed"] });
        });
        host.Runtime.Scenes.Load(Scene);
        host.Frames(1);
        var script = host.Runtime.Find("Canvas/FlowerShop/AnimationHolder/Body/Tutorial")!.GetComponent<TutorialScript>()!;
        return (host, script);
    }

    /// <summary>
    /// Lists the triggers now set, in the order of s_all and not in the order they were fired.
    /// </summary>
    private static string[] Set(TutorialScript hand) => s_all.Where(hand.anim!.IsTriggerSet).ToArray();

    [Fact]
    public void ACleaningListPlaysOneTriggerACallAndNothingOnceItRunsOut()
    {
        var (host, hand) = Boot();
        using var _ = host;
        var played = new List<string[]>();

        for (var i = 0; i < 5; i++)
        {
            hand.PlayAnimation(LevelType.CleaningGarden);
            played.Add(Set(hand));
            foreach (var t in s_all)
            {
                // Cleared after each call so that the next reading holds only what that call set;
                // otherwise the second would be "a" and "b" together.
                hand.anim!.ResetTrigger(t);
            }
        }

        // Five calls meet three entries: the last two set nothing, and the index stays at 3
        // instead of running past the end.
        Assert.Equal(new[] { new[] { "a" }, ["b"], ["c"], [], [] }, played);
        Assert.Equal(3, hand.currentTriggerIndex);
    }

    [Theory]
    [InlineData(LevelType.FlowerShop)]
    [InlineData(LevelType.GardenDecoration)]
    public void OtherActivitiesOnlyWriteTheLogLine(LevelType type)
    {
        var (host, hand) = Boot();
        using var _ = host;

        hand.PlayAnimation(type);

        Assert.Empty(Set(hand));
        Assert.Equal(0, hand.currentTriggerIndex);
        Assert.Equal("PLAY TUT ANIMATION", host.Log.Lines[^1].Text);
    }

    [Fact]
    public void GardeningPlaysItsOwnListAndNamedTriggersPassStraightThrough()
    {
        var (host, hand) = Boot();
        using var _ = host;

        hand.PlayAnimation(LevelType.GardeningFlowers);
        hand.PlayAnimation("ribbon");
        hand.StopAnimation();

        // "seed" comes from the gardening list and "ribbon" from the named call, which leaves
        // "none" to StopAnimation. It stands in the middle only because s_all has it there.
        Assert.Equal(new[] { "seed", "none", "ribbon" }, Set(hand));
    }
}
