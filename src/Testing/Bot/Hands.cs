using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;

namespace Brambleton.Testing.Bot;

/// <summary>The bot could not go on: what it was trying to do when the game stopped answering.</summary>
public sealed class BotStuckException(string step) : Exception(step)
{
    public string Step { get; } = step;
}

/// <summary>
/// The bot's eyes and fingers on a <see cref="GameHost"/>: taps and drags through the event system,
/// time that moves only by frames, and looks at what is shown. It counts the presses and the frames,
/// and names the step in hand so a failure can say where the bot was.
/// </summary>
public sealed class Hands(GameHost host)
{
    public GameHost Host { get; } = host;

    /// <summary>Every press of the finger: a tap or the start of a drag.</summary>
    public int Presses { get; private set; }

    /// <summary>Game time the bot has let pass, in seconds.</summary>
    public double Seconds => Frames * GameHost.FrameSeconds;

    public long Frames { get; private set; }

    /// <summary>What the bot is doing now, in words.</summary>
    public string Step { get; set; } = "starting the game";

    public string Scene => Host.ActiveScene;

    // ---- looking ----

    /// <summary>A shown object at a path from the top of the scene, or null.</summary>
    public SceneObject? Shown(string path) => Host.Find(path);

    public bool IsShown(string path) => Host.Find(path) is not null;

    public SceneObject Require(string path) => Host.Find(path) ?? throw new BotStuckException($"{Step}: nothing shown at '{path}'");

    /// <summary>The words of a shown label, or null.</summary>
    public string? Words(string path) => Host.Find(path)?.GetComponent<Text>()?.Value;

    public static Sprite? Picture(SceneObject o) => o.GetComponent<Image>()?.Sprite ?? o.GetComponent<SpriteRenderer>()?.Sprite;

    /// <summary>Where an object's centre is on the screen (reference pixels, origin bottom-left).</summary>
    public Vector2 ScreenOf(SceneObject o) => Host.ScreenPointOf(o);

    public static bool OnScreen(Vector2 p) => p.X is > 0 and < DrawList.ReferenceWidth && p.Y is > 0 and < DrawList.ReferenceHeight;

    // ---- time ----

    public void Wait(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Frames(1);
            Frames++;
        }
    }

    public void WaitSeconds(float seconds) => Wait((int)Math.Ceiling(seconds / GameHost.FrameSeconds - 1e-4));

    /// <summary>Lets frames go by until the condition holds; false when it did not within the game time allowed.</summary>
    public bool TryWaitFor(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)Math.Ceiling(maxSeconds / GameHost.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Wait();
        }

        return condition();
    }

    /// <summary>Lets frames go by until the condition holds; the bot is stuck when it does not.</summary>
    public void WaitFor(string what, Func<bool> condition, float maxSeconds = 10f)
    {
        if (!TryWaitFor(condition, maxSeconds))
        {
            throw new BotStuckException($"{Step}: {what} did not happen within {maxSeconds:0.#} s of game time");
        }
    }

    public void WaitForScene(string scene, float maxSeconds = 15f) =>
        WaitFor($"the scene '{scene}' (still in '{Scene}')", () => Scene == scene, maxSeconds);

    // ---- the finger ----

    public void Tap(string path) => Tap(Require(path));

    public void Tap(SceneObject target) => TapAt(ScreenOf(target));

    public void TapAt(Vector2 screen)
    {
        Presses++;
        Move(screen, pressed: false);
        Move(screen, pressed: true);
        Move(screen, pressed: false);
    }

    public void Drag(SceneObject from, SceneObject to, int steps = 10) => DragScreen(ScreenOf(from), ScreenOf(to), steps);

    public void DragScreen(Vector2 from, Vector2 to, int steps = 10)
    {
        Press(from);
        for (var i = 1; i <= steps; i++)
        {
            Move(Vector2.Lerp(from, to, (float)i / steps), pressed: true);
        }

        Move(to, pressed: false);
    }

    /// <summary>Puts the finger down at a point (for drags built step by step).</summary>
    public void Press(Vector2 screen)
    {
        Presses++;
        Move(screen, pressed: false);
        Move(screen, pressed: true);
    }

    /// <summary>Moves the finger, held or not, and lets one frame go by.</summary>
    public void Move(Vector2 screen, bool pressed)
    {
        Host.Backend.PointerPosition = screen;
        Host.Backend.PointerPressed = pressed;
        Wait();
    }

    public Vector2 Finger => Host.Backend.PointerPosition;
}
