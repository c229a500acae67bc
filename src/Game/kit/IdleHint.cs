using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;

namespace Brambleton.Game.Kit;

/// <summary>
/// Where the hint hand should show the next step: the point the finger starts from and, for a drag,
/// where it goes; anchored positions in reference pixels from the screen's bottom-left (y up), as the
/// tutorial hand's clips key them.
/// </summary>
/// <param name="Carried">For a drag, a picture of what is carried (the trash, the tool), shown faintly under the finger on its way.</param>
public readonly record struct HintStep(Vector2 From, Vector2? To = null, Sprite? Carried = null);

/// <summary>
/// A hand of its own for children who cannot read: when nothing useful has happened for
/// <see cref="IdleSeconds"/>, it shows the step its activity names next, tutorial passed or not, and
/// goes at the first touch. It leaves the tutorial hand and its rules alone. An activity hangs one on
/// its level's body (<see cref="Create"/>), names the next step through <see cref="NextStep"/> and
/// calls <see cref="NoteProgress"/> when the child moves the level on. The "Hints" setting switches it
/// off for good.
/// </summary>
public sealed class IdleHint : Behaviour
{
    public const float IdleSeconds = 8f;

    /// <summary>
    /// Seconds before the very first show, until the child first does something: a level whose first
    /// step no tutorial shows sets it short, so the hand shows that step within its first seconds.
    /// </summary>
    public float FirstWait { get; set; } = IdleSeconds;

    private bool _progressed;

    /// <summary>The stored switch: 1 shows hints (the default), 0 never.</summary>
    public const string PrefsKey = "Hints";

    /// <summary>Seconds for one show of the step: the hand presses, moves (for a drag) and lifts.</summary>
    public const float StepSeconds = 1.6f;

    private float _idle;
    private float _shown = -1;
    private HintStep _step;

    /// <summary>The next step, or null when there is nothing to show (a pop-up is open, the level is done).</summary>
    public Func<HintStep?>? NextStep { get; set; }

    /// <summary>The hand's picture; hidden while no hint shows.</summary>
    public SceneObject? Hand { get; set; }

    /// <summary>A ring that spreads where the finger presses and lifts, so the eye finds the hand.</summary>
    public SceneObject? Ripple { get; set; }

    /// <summary>A faint copy of what a drag carries, travelling under the finger.</summary>
    public SceneObject? Ghost { get; set; }

    public bool Showing => _shown >= 0;

    /// <summary>True unless the player switched hints off in the settings.</summary>
    public static bool HintsOn => GameServices.Prefs.GetInt(PrefsKey, 1) != 0;

    /// <summary>A hint hand below <paramref name="parent"/>, drawn over what is already there.</summary>
    public static IdleHint Create(SceneObject parent, Func<HintStep?> nextStep)
    {
        var holder = new SceneObject("IdleHint", parent);
        holder.AddComponent(new RectTransform()).StretchToParent();
        var ripple = new SceneObject("Ripple", holder);
        ripple.AddComponent(new RectTransform()).Place(new Vector2(0, 0), Vector2.Zero, new Vector2(150, 150));
        ripple.AddComponent(new Image { Sprite = GameContent.Picture("ui/ripple"), BlocksPointer = false });
        ripple.SetActive(false);
        var ghost = new SceneObject("Ghost", holder);
        ghost.AddComponent(new RectTransform()).Place(new Vector2(0, 0), Vector2.Zero, new Vector2(130, 130));
        ghost.AddComponent(new Image { PreserveAspect = true, BlocksPointer = false });
        ghost.SetActive(false);
        var hand = new SceneObject("Hand", holder);
        hand.AddComponent(new RectTransform()).Place(new Vector2(0, 0), Vector2.Zero, new Vector2(170, 210), new Vector2(0.16f, 0.93f));
        hand.AddComponent(new Image { Sprite = GameContent.Picture("ui/tutorial_hand"), PreserveAspect = true, BlocksPointer = false });
        hand.SetActive(false);
        return holder.AddComponent(new IdleHint { NextStep = nextStep, Hand = hand, Ripple = ripple, Ghost = ghost });
    }

    /// <summary>The child did something useful: the wait starts again and a shown hint goes.</summary>
    public void NoteProgress()
    {
        _idle = 0;
        _progressed = true;
        HideHand();
    }

    protected override void OnFrame()
    {
        if (Live.Input.PointerPressedThisFrame)
        {
            NoteProgress();
            return;
        }

        if (Showing)
        {
            _shown += Live.Time.DeltaTime;
            Animate();
            return;
        }

        _idle += Live.Time.DeltaTime;
        if (_idle < (_progressed ? IdleSeconds : FirstWait) || !HintsOn || NextStep?.Invoke() is not { } step)
        {
            return;
        }

        _step = step;
        _shown = 0;
        Hand?.SetActive(true);
        Ripple?.SetActive(true);
        if (Ghost?.GetComponent<Image>() is { } carried)
        {
            carried.Sprite = step.Carried;
            Ghost.SetActive(step is { To: not null, Carried: not null });
        }

        Animate();
    }

    private void HideHand()
    {
        _shown = -1;
        Hand?.SetActive(false);
        Ripple?.SetActive(false);
        Ghost?.SetActive(false);
    }

    /// <summary>
    /// One show of the step, then again: the hand fades in, presses (a ring spreads under the finger),
    /// glides to the end of a drag holding on, lifts there with a second ring, and fades out.
    /// </summary>
    private void Animate()
    {
        if (Hand?.Rect is not { } rect)
        {
            return;
        }

        var t = _shown % StepSeconds / StepSeconds;
        var to = _step.To ?? _step.From;
        var move = Smooth((t - 0.3f) / 0.5f);
        var down = Smooth((t - 0.15f) / 0.12f) - (_step.To is null ? Smooth((t - 0.4f) / 0.12f) : Smooth((t - 0.82f) / 0.1f));
        rect.AnchoredPosition = Vector2.Lerp(_step.From, to, move);
        var press = 1 - 0.12f * down;
        Hand.LocalScale = new Vector3(press, press, 1);
        var alpha = t < 0.15f ? t / 0.15f : t > 0.88f ? (1 - t) / 0.12f : 1f;
        if (Hand.GetComponent<Image>() is { } image)
        {
            image.Color = Rgba.White.WithAlpha(alpha);
        }

        // What is carried rides just under the fingertip while the finger holds on.
        if (Ghost is { ActiveSelf: true } && Ghost.Rect is { } ghost && Ghost.GetComponent<Image>() is { } picture)
        {
            ghost.AnchoredPosition = rect.AnchoredPosition + new Vector2(0, -20);
            picture.Color = Rgba.White.WithAlpha(0.75f * alpha * down);
        }

        if (Ripple?.Rect is not { } ring)
        {
            return;
        }

        var lift = _step.To is null ? -1 : (t - 0.8f) / 0.18f;
        var (at, spread) = lift is >= 0 and <= 1 ? (to, lift) : (_step.From, (t - 0.18f) / 0.3f);
        ring.AnchoredPosition = at;
        Ripple.LocalScale = new Vector3(0.4f + Math.Clamp(spread, 0, 1), 0.4f + Math.Clamp(spread, 0, 1), 1);
        if (Ripple.GetComponent<Image>() is { } glow)
        {
            glow.Color = Rgba.White.WithAlpha(spread is < 0 or > 1 ? 0 : 1 - spread);
        }
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }
}
