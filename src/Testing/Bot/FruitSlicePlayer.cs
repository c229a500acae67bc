using System.Globalization;
using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;

namespace Brambleton.Testing.Bot;

/// <summary>
/// The fruit game: the tutorial is closed, then the finger swipes through fruit that fly well clear of
/// any bomb until the score shows the goal, and keeps its hands off until the stopwatch runs out and the
/// congratulation comes; then back to the map. A bomb or too few points start the game again.
/// </summary>
internal sealed class FruitSlicePlayer(Hands hands, Random random) : IActivityPlayer
{
    private const string Score = "Canvas/Hud/Score/ScoreText";
    private const string Goal = "Canvas/Hud/Score/GoalText";
    private const string FruitTag = "Fruits";
    private const string BombTag = "Bomb";
    private const int Tries = 4;

    /// <summary>World units a fruit must be from every bomb before the finger goes near it.</summary>
    private const float BombClearance = 3f;

    public void Play()
    {
        for (var attempt = 1; attempt <= Tries; attempt++)
        {
            hands.Step = "closing the fruit game's tutorial";
            hands.WaitFor("the tutorial", () => hands.Open("PopUpTutorial"), 3f);
            hands.TapIn("PopUpTutorial", "ButtonPlay");
            hands.WaitFor("the tutorial to close", () => !hands.Open("PopUpTutorial"), 2f);

            var goal = Number(Goal);
            hands.Step = $"slicing fruit up to {goal} points";
            if (hands.Input == BotInput.Pointer)
            {
                hands.TryWaitFor(() =>
                {
                    if (Number(Score) < goal && SafeFruit() is { } fruit)
                    {
                        Swipe(fruit);
                    }

                    return Number(Score) >= goal || hands.Open("PopUpTimeUp");
                }, 70f);
            }
            else
            {
                Sweep(goal);
            }

            hands.Step = $"waiting for the stopwatch with {Number(Score)} of {goal} points";
            hands.WaitFor("the congratulation or the time-up pop-up", () => hands.Open("PopUpMessage") || hands.Open("PopUpTimeUp"), 70f);
            if (hands.Open("PopUpMessage"))
            {
                hands.Step = $"leaving the fruit game after \"{hands.Says("PopUpMessage")}\"";
                hands.TapIn("PopUpMessage", "ButtonOk");
                return;
            }

            hands.Step = $"starting the fruit game again after \"{hands.Says("PopUpTimeUp")}\" (try {attempt + 1})";
            hands.TapIn("PopUpTimeUp", "ButtonRestart");
        }

        throw new BotStuckException($"fruit game: lost {Tries} times");
    }

    /// <summary>A number a label shows, its first run of digits ("/ 1000" is 1000).</summary>
    private int Number(string path)
    {
        var words = hands.Words(path) ?? "";
        var digits = new string(words.SkipWhile(c => !char.IsAsciiDigit(c)).TakeWhile(char.IsAsciiDigit).ToArray());
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    private IReadOnlyList<SceneObject> InTheAir(string tag) =>
        hands.Host.Runtime.FindAllWithTag(tag).Where(o => !o.IsPendingRemoval && !o.IsDestroyed).ToList();

    /// <summary>A fruit well on the screen with no bomb near it, or null.</summary>
    private SceneObject? SafeFruit()
    {
        var bombs = InTheAir(BombTag).Select(Where).ToArray();
        return InTheAir(FruitTag).FirstOrDefault(f =>
            f.Position.Y is > -3.5f and < 4 && MathF.Abs(f.Position.X) < 8 && bombs.All(b => Vector2.Distance(b, Where(f)) > BombClearance));
    }

    private static Vector2 Where(SceneObject o) => new(o.Position.X, o.Position.Y);

    /// <summary>
    /// By keys or one switch: the blade is brought to a row below the middle, which every fruit crosses on
    /// its way up and down, and Space (the switch) is held so it sweeps the row, let go while a bomb is near.
    /// </summary>
    private void Sweep(int goal)
    {
        var focus = hands.Host.Runtime.Focus;
        hands.WaitFor("the board to come into play", () => focus.Aiming, 3f);
        hands.SteerBlade(new Vector2(960, Row));
        var held = false;
        hands.TryWaitFor(() =>
        {
            var want = Number(Score) < goal && focus.Aiming && !BombNear(focus.Pointer);
            if (want != held)
            {
                held = want;
                hands.Blade(held);
            }

            return Number(Score) >= goal || hands.Open("PopUpTimeUp");
        }, 70f);

        if (held && focus.Aiming)
        {
            hands.Blade(false);
        }
    }

    /// <summary>The height the keys sweep at, reference pixels from the bottom: below the lowest a fruit rises to.</summary>
    private const float Row = 430;

    /// <summary>A bomb in the air near the blade's row, or near the blade.</summary>
    private bool BombNear(Vector2 blade) => InTheAir(BombTag).Any(b =>
    {
        var at = hands.ScreenOf(b);
        return OnScreenWide(at) && (MathF.Abs(at.Y - blade.Y) < 260 || Vector2.Distance(at, blade) < 420);
    });

    private static bool OnScreenWide(Vector2 p) => p.X is > -200 and < 2120 && p.Y is > -200 and < 1280;

    /// <summary>A swipe as a finger makes it: pressed beside the fruit, drawn across it as it flies, lifted past it.</summary>
    private void Swipe(SceneObject fruit)
    {
        var tilt = (float)(random.NextDouble() * 16 - 8);
        var start = hands.ScreenOf(fruit) + new Vector2(-160, -30);
        hands.Press(start);
        for (var step = 1; step <= 8 && !fruit.IsPendingRemoval && !fruit.IsDestroyed; step++)
        {
            hands.Move(hands.ScreenOf(fruit) + new Vector2(-160 + 40 * step, -30 + tilt * step), pressed: true);
        }

        hands.Move(hands.Finger + new Vector2(40, 8), pressed: false);
    }
}
