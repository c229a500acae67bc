/*
 * Plays effects on a bare subject and measures them frame by frame, with calm motion off and on.
 * The table s_effects says for each effect its kind, the object to watch and how to start it;
 * Effects turns every name into two cases. A case applies the setting, builds the Subject, starts
 * the effect and hands it to Watch, which sums up opacity, rotation, position and scale in a Seen
 * that is held against the limits below. Further tests provoke the same motions by taps in the
 * shop and on the map, and count the sparkles of a level's celebration.
 */
using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Kit;
using Brambleton.Game.Levels.Cleaning;
using Brambleton.Game.Levels.Decoration;
using Brambleton.Game.Levels.FlowerShop;
using Brambleton.Game.Levels.Gardening;
using Brambleton.Game.Map;
using Brambleton.Game.Minigames.Memory;
using Brambleton.Game.Tests.Flow;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Access;

/// <summary>
/// Every flashing, shaking, fast-spinning and fast-pulsing effect of the game, played as the game plays it and watched
/// over game time: lively without calm motion, and with it no flash, no shake, no fast spin or pulse.
/// </summary>
public class CalmEffectsTests
{
    /// <summary>Brighter by this much opacity a second is a flash (nothing to full in a fifth of a second).</summary>
    private const float FlashRise = 5f;

    /// <summary>Turning faster than this, degrees a second, is a fast spin.</summary>
    private const float FastSpin = 360f;

    /// <summary>Two turns back and forth of at least these sizes make a shake.</summary>
    private const float ShakeDegrees = 2f;

    /// <summary>
    /// Held against the movement across and the movement up separately, so a slanting shake must
    /// reach this size on one of the two.
    /// </summary>
    private const float ShakePixels = 15f;

    /// <summary>This many swells and shrinks in the three seconds watched, or more, is a fast pulse.</summary>
    private const int FastBeats = 5;

    /// <summary>
    /// The kind picks which measure of Seen must pass its limit when calm motion is off.
    /// </summary>
    private enum Lively
    {
        Flash,
        Shake,
        Spin,
        Pulse,
    }

    /// <summary>An effect: what it is, how it shows without calm motion, and how to start it on a fresh object; the watched object is at the path.</summary>
    private sealed record Effect(Lively Kind, string Watched, Action<SceneObject> Start);

    /// <summary>
    /// Keyed by the name that shows in the test's title and messages. A watched child such as
    /// "Burst0" must be among those Subject makes. The starts are functions, so each case builds
    /// its clip or controller anew for the object of its own runtime, which Wings needs to search.
    /// </summary>
    private static readonly Dictionary<string, Effect> s_effects = new()
    {
        ["the camera's flash"] = new(Lively.Flash, "", o => Legacy(o, DecorationMotions.Flash())),
        ["the order's red flash at a wrong pick"] = new(Lively.Flash, "", o => Trigger(o, FlowerShopMotions.RedCover(), "Flash")),
        ["a refused stock picture"] = new(Lively.Shake, "", o => Trigger(o, FlowerShopMotions.Stock(), FlowerShopMotions.Refused)),
        ["a customer leaving cross"] = new(Lively.Shake, "", o => State(o, FlowerShopMotions.Customer(), FlowerShopMotions.MadDeparting)),
        ["the rake at work"] = new(Lively.Shake, "", o => Trigger(o, CleaningMotions.Tool("rake"), "rake")),
        ["the broom at work"] = new(Lively.Shake, "", o => Trigger(o, CleaningMotions.Tool("broom"), "broom")),
        ["the sponge at work"] = new(Lively.Shake, "", o => Trigger(o, CleaningMotions.Tool("wipe"), "wipe")),
        ["the duster's twirl"] = new(Lively.Spin, "", o => Trigger(o, CleaningMotions.Tool("dust"), "dust")),
        ["a bush being clipped"] = new(Lively.Shake, "", o => Trigger(o, CleaningMotions.Branch(1, PictureLibrary.Placeholder), "clipped1")),
        ["the cleaning garden's sparkles"] = new(Lively.Flash, "Burst0", o => Trigger(o, CleaningMotions.Sparkles(5), "SparkleLevelComplete")),
        ["a locked level's padlock"] = new(Lively.Shake, "", o => Legacy(o, Motions.Wiggle())),
        ["a lot's hint at the wrong tool"] = new(Lively.Shake, "", o => Trigger(o, GardeningMotions.Hint(), GardeningMotions.Nudge)),
        ["the gardener leaving cross"] = new(Lively.Shake, "", o => State(o, Gardener(), "CharacterMadDeparting")),
        ["the shovel digging a lot"] = new(Lively.Shake, "Tool", o => Trigger(o, LotWork(), "shovel")),
        ["the rake on a lot"] = new(Lively.Shake, "Tool", o => Trigger(o, LotWork(), "rake")),
        ["the fertilizer shaken over a lot"] = new(Lively.Shake, "Tool", o => Trigger(o, LotWork(), "fertilize")),
        ["the seeds shaken over a lot"] = new(Lively.Shake, "Tool", o => Trigger(o, LotWork(), "seed")),
        ["the water's drops"] = new(Lively.Flash, "Bits", o => Trigger(o, LotWork(), "water")),
        ["the harvest's sparkle"] = new(Lively.Flash, "Sparkle", o => Trigger(o, LotWork(), "reap")),
        ["the gardening sparkles"] = new(Lively.Flash, "Burst0", o => Trigger(o, GardeningMotions.Sparkles(5), "SparkleLevelComplete")),
        ["the bouquet's sparkles"] = new(Lively.Flash, "Burst0", o => Trigger(o, FlowerShopMotions.Sparkles(4, 8), "SparkleFlowerShop")),
        ["a decoration's twinkle"] = new(Lively.Flash, "Sparkle", o => Legacy(o, DecorationMotions.Pop())),
        ["a memory card turning back"] = new(Lively.Shake, "", o => State(o, MemoryMotions.Card(0), CardScript.TurnBackState)),
        ["a memory sparkle"] = new(Lively.Flash, "", o => Trigger(o, MemoryMotions.Sparkle(), MemoryMotions.Burst)),
        ["the sticker slapped on"] = new(Lively.Shake, "", o => Legacy(o, StickerAward.SlapClip())),
        ["a tool popping onto the shelf"] = new(Lively.Shake, "", o => o.AddComponent(new PopInWhenShown())),
        ["the ring on dirt rubbed nearly away"] = new(Lively.Pulse, "", o => Legacy(o, Motions.Pulse(amount: 0.12f, period: 0.9f))),
        ["the bomb's boom in the fruit game"] = new(Lively.Flash, "", o => Legacy(o, Minigames.FruitSlice.FruitSliceMotions.Boom())),
        ["the fruit game's celebration"] = new(Lively.Flash, "Stars", o => Legacy(o, Minigames.FruitSlice.FruitSliceMotions.Celebration())),
        ["the cartoon bee's wings"] = new(Lively.Pulse, "", o => Legacy(o, Wings(o))),
    };

    /// <summary>
    /// Hands out names rather than effects: Effect is private and cannot appear in the signature of
    /// a public method, so the test looks the name up again.
    /// </summary>
    public static TheoryData<string, bool> Effects()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in s_effects.Keys)
        {
            data.Add(name, false);
            data.Add(name, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void CalmMotionTakesTheFlashShakeSpinAndFastPulseOutOfEveryEffect(string name, bool calm)
    {
        using var host = GameHost.Boot(new HostOptions { StartScene = "Home" });
        host.Prefs.SetInt(AccessSettings.CalmKey, calm ? 1 : 0);
        // Storing the choice is not enough; Apply passes it on to the runtime, and that has to
        // happen before the effect starts.
        AccessSettings.Apply(host.Runtime, host.Prefs);
        var effect = s_effects[name];
        var o = Subject(host.Runtime);
        effect.Start(o);

        // No frame is run between the start and the watch, so the effect's first brightening is
        // measured too.
        var seen = Watch(host, o.Find(effect.Watched)!, seconds: 3f);

        // The last arm is the pulse. Five beats in the three seconds watched is already fast,
        // while a rise or spin must exceed its limit.
        var lively = effect.Kind switch
        {
            Lively.Flash => seen.Rise > FlashRise,
            Lively.Shake => seen.Turns >= 2,
            Lively.Spin => seen.Spin > FastSpin,
            _ => seen.Beats >= FastBeats,
        };
        // Bites only with calm motion off. Without it, an entry that had stopped moving, or
        // watched the wrong child, would pass its calm case for nothing.
        Assert.True(calm || lively, $"{name} is not lively without calm motion: {seen}");
        // A flash may not become a shake or a spin, nor a shake a spin (a thing fading in as it works is no flash).
        var stillLively = seen.Turns >= 2 || seen.Spin > FastSpin || seen.Beats >= FastBeats || (effect.Kind == Lively.Flash && seen.Rise > FlashRise);
        // Bites only with calm motion on, and looks at turns, spin and beats whatever the effect's
        // kind.
        Assert.False(calm && stillLively, $"{name} still flashes, shakes or spins with calm motion: {seen}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWrongPickInTheShopBlinksTheOrderAndShakesThePictureUnlessMotionIsCalm(bool calm)
    {
        using var shop = FlowerShop.Shop.Enter(3);
        var host = shop.Host;
        // Set on the runtime directly, with no stored setting, since only the animation is under
        // test here.
        host.Runtime.Animation.Calm = calm;
        shop.CallCustomer();
        host.Advance(3);
        // Picked after the customer is called and three seconds have passed, as a wrong pick needs
        // an order to be wrong for.
        var wrong = shop.StockNotInOrder("FlowerShelf");

        host.Tap(wrong);
        var cover = Watch(host, shop.RedCover.Object, seconds: 1f);
        // Watching the cover has used up a second of game time, so a second wrong tap starts the
        // picture's shake afresh.
        host.Tap(wrong);
        var picture = Watch(host, wrong, seconds: 1f);

        // Comparing with !calm checks both ways: the blink must be there without calm motion and
        // gone with it.
        Assert.Equal(!calm, cover.Rise > FlashRise);
        Assert.Equal(!calm, picture.Turns >= 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALockedLevelsPadlockShakesUnlessMotionIsCalm(bool calm)
    {
        using var host = Flow.Flow.Boot("Map");
        host.Frames(2);
        // Set before the tap, so that the padlock's answer starts under it.
        host.Runtime.Animation.Calm = calm;
        host.Tap(host.LevelButton(3));
        var padlock = Watch(host, host.LevelButton(3).Find("State/" + Map.Map.PadlockName)!, seconds: 1f);

        Assert.Equal(!calm, padlock.Turns >= 2);
        // Holds in both cases: a calm padlock must still swell or shrink by 0.04 and come back,
        // which counts as one beat.
        Assert.True(padlock.Beats >= 1, "the padlock gave no answer at all");
    }

    /// <summary>
    /// The calm counts are half the lively ones, rounded up: 5 gives 3, and 8 gives 4.
    /// </summary>
    [Theory]
    [InlineData("cleaning", false, 5)]
    [InlineData("cleaning", true, 3)]
    [InlineData("gardening", false, 5)]
    [InlineData("gardening", true, 3)]
    [InlineData("flower shop", false, 8)]
    [InlineData("flower shop", true, 4)]
    public void ALevelsCelebrationHasFewerSparklesWithCalmMotion(string activity, bool calm, int shown)
    {
        using var host = GameHost.Boot(new HostOptions { StartScene = "Home" });
        host.Runtime.Animation.Calm = calm;
        // The shop's celebration lights eight bursts, more than the five Subject makes by default.
        // In the other two activities the spare ones stay see-through and are not counted.
        var o = Subject(host.Runtime, bursts: 8);
        var controller = activity switch
        {
            "cleaning" => CleaningMotions.Sparkles(5),
            "gardening" => GardeningMotions.Sparkles(5),
            _ => FlowerShopMotions.Sparkles(4, 8),
        };
        // The shop's controller takes this trigger as well; the table above starts it with
        // "SparkleFlowerShop" instead.
        Trigger(o, controller, "SparkleLevelComplete");

        // Gathers names over 180 frames, three seconds, because the bursts need not be bright at
        // the same moment; one that lights up twice still counts once.
        var bright = new HashSet<string>();
        for (var i = 0; i < 180; i++)
        {
            host.Frames(1);
            // Every child must carry an Image, which Subject sees to. Children no clip drives keep
            // opacity 0 and drop out here.
            foreach (var burst in o.Children.Where(b => b.GetComponent<Image>()!.Color.A > 0.3f))
            {
                bright.Add(burst.Name);
            }
        }

        Assert.Equal(shown, bright.Count);
    }

    /// <summary>What a watch over game time saw: the fastest brightening, the turns back and forth, the fastest turn, the swells and shrinks.</summary>
    private readonly record struct Seen(float Rise, int Turns, float Spin, int Beats);

    /// <summary>
    /// Runs the game one frame at a time and compares each frame with the one before. The object
    /// needs an Image and a Rect. Game time goes on while it watches, so two watches in a row see
    /// different stretches of time.
    /// </summary>
    private static Seen Watch(GameHost host, SceneObject o, float seconds)
    {
        var image = o.GetComponent<Image>()!;
        var alpha = image.Color.A;
        var (rise, spin) = (0f, 0f);
        // The effect's first pose, taken at once, is where it starts from; a jump into it is no turn.
        float? angle = null;
        var turning = new Zigzag(ShakeDegrees);
        var acrossX = new Zigzag(ShakePixels);
        var acrossY = new Zigzag(ShakePixels);
        // In scale, not pixels: a swell from 1 to 1.04 and back is one beat.
        var beating = new Zigzag(0.04f);
        // Must equal the game time that Frames(1) runs, as both speeds are divided by it.
        const float frame = 1f / 60;
        for (var t = 0f; t < seconds; t += frame)
        {
            host.Frames(1);
            // Only brightening counts; a fade gives a negative number and leaves the maximum
            // alone. From 0 to 0.1 in one frame is 6 a second, above the limit of 5.
            rise = MathF.Max(rise, (image.Color.A - alpha) / frame);
            // In the first frame angle is null and the difference 0. The limit of 360 degrees a
            // second is 6 degrees a frame.
            spin = MathF.Max(spin, MathF.Abs(o.LocalRotation - (angle ?? o.LocalRotation)) / frame);
            (alpha, angle) = (image.Color.A, o.LocalRotation);
            turning.Add(o.LocalRotation);
            var at = o.Rect!.AnchoredPosition;
            acrossX.Add(at.X);
            acrossY.Add(at.Y);
            beating.Add(o.LocalScale.X);
        }

        // The largest of the three counts, not their sum, so one turn in rotation and one sideways
        // do not add up to a shake.
        return new Seen(rise, Math.Max(turning.Turns, Math.Max(acrossX.Turns, acrossY.Turns)), spin, beating.Turns);
    }

    /// <summary>Counts the turns back of a value that moves at least <paramref name="size"/> each way.</summary>
    private sealed class Zigzag(float size)
    {
        /// <summary>
        /// A flag of its own, since 0 is an ordinary first value.
        /// </summary>
        private bool _started;
        /// <summary>
        /// The furthest value reached in the present direction, or the first value while there is
        /// no direction yet.
        /// </summary>
        private float _extreme;
        /// <summary>
        /// 1 while rising, -1 while falling, 0 until the value has first moved by the full size.
        /// </summary>
        private int _direction;

        public int Turns { get; private set; }

        /// <summary>
        /// With size 2, the values 0, 3, 5, 2, 4 go like this: 0 is the start, 3 sets the direction
        /// upwards, 5 moves the extreme, 2 lies 3 below it and makes the first turn, and 4 lies 2
        /// above the new extreme and makes the second.
        /// </summary>
        public void Add(float v)
        {
            if (!_started)
            {
                (_started, _extreme) = (true, v);
                return;
            }

            // The first full move only sets the direction and is no turn. Until then the extreme
            // stays at the first value, so small steps the same way add up.
            if (_direction == 0)
            {
                if (MathF.Abs(v - _extreme) >= size)
                {
                    (_direction, _extreme) = (MathF.Sign(v - _extreme), v);
                }
            }
            else if ((v - _extreme) * _direction > 0)
            {
                // Following the value outwards means a turn is measured from the peak, not from
                // where the move began.
                _extreme = v;
            }
            else if (MathF.Abs(v - _extreme) >= size)
            {
                // The extreme restarts at the present value, so the next turn needs a full move
                // the other way. Smaller wobbles reach no branch and change nothing.
                Turns++;
                (_direction, _extreme) = (-_direction, v);
            }
        }
    }

    /// <summary>An unseen picture with the children the game's clips drive, all starting see-through.</summary>
    private static SceneObject Subject(Runtime runtime, int bursts = 5)
    {
        // The booted scene must have an object named "Canvas".
        var canvas = runtime.Find("Canvas")!;
        var o = Ui.Element("Subject", canvas, Ui.Center, new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(200, 200));
        Clear(o);
        // The clips find their targets by these names, so a renamed child would no longer be
        // driven and its effect would seem calm.
        var parts = new[] { "Tool", "Bits", "Sparkle", "Customer", "Gardener", "Basket", "LastTrash", "Type1", "Type2", "Stars", "Confetti" }
            .Concat(Enumerable.Range(0, bursts).Select(i => "Burst" + i));
        foreach (var part in parts)
        {
            Clear(Ui.Element(part, o, Ui.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 100)));
        }

        return o;

        // Starting at opacity 0 means that brightness seen later comes from the effect.
        static void Clear(SceneObject o) => o.AddComponent(new Image { Color = Rgba.White.WithAlpha(0), BlocksPointer = false });
    }

    /// <summary>
    /// For effects that are a single clip, played under the clip's own name.
    /// </summary>
    private static void Legacy(SceneObject o, AnimationClip clip) => o.AddComponent(new LegacyAnimation().Add(clip)).Play(clip.Name);

    /// <summary>
    /// Goes through the controller's own transitions, as a trigger does in play; State below starts
    /// the named state directly.
    /// </summary>
    private static void Trigger(SceneObject o, AnimatorController controller, string trigger) =>
        o.AddComponent(new Animator { Controller = controller }).SetTrigger(trigger);

    private static void State(SceneObject o, AnimatorController controller, string state) =>
        o.AddComponent(new Animator { Controller = controller }).Play(state);

    /// <summary>The bee's wings in the cartoon a grown-up may play for a level, as the ad stage built them.</summary>
    private static AnimationClip Wings(SceneObject o) =>
        o.Runtime!.AllObjects().First(b => b.Name == "Bee" && b.GetComponent<LegacyAnimation>() is { } wings && wings.Clips.ContainsKey("Wings")).GetComponent<LegacyAnimation>()!.Clips["Wings"];

    /// <summary>
    /// One placeholder serves for all the pictures, since motion is measured and not what is drawn.
    /// </summary>
    private static AnimatorController Gardener()
    {
        var p = PictureLibrary.Placeholder;
        return GardeningMotions.Gardener(p, p, p);
    }

    private static AnimatorController LotWork()
    {
        var p = PictureLibrary.Placeholder;
        return GardeningMotions.LotWork(new GardeningMotions.LotPictures(p, p, p, p, p, p, p, p, p, p, p));
    }
}
