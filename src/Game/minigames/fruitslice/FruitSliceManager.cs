using System.Collections;
using System.Globalization;
using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Timing;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Minigames.Slicing;

namespace Brambleton.Game.Minigames.FruitSlice;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The fruit-slicing game on "FruitSliceController". While the finger is down, every fruit under it is
/// shattered and scores 100; a bomb ends the game at once. The map hands it the level to open and the
/// score to reach before the scene loads; these are class-level so they survive that scene change.
/// Each game, a restart included, begins with the tutorial: time stands still and the manager is off
/// until the tutorial's play button calls <see cref="UnPause"/> and switches it back on.
/// </summary>
public sealed class FruitSliceManager : Behaviour
{
    public const string SceneName = "MiniGameFruitSlice";

    /// <summary>Points a cut fruit scores.</summary>
    public const int FruitPoints = 100;

    /// <summary>How hard a shatter throws the pieces apart.</summary>
    public const float ExplosionForce = 60;

    /// <summary>Pointer moves up to this many reference pixels in one physics step count as straight.</summary>
    public const float StraightTolerance = 7;

    /// <summary>The points needed when the stopwatch runs out; the map sets it.</summary>
    public static int pointsToScore = 2000;

    /// <summary>The map level that reaching the score opens; the map sets it.</summary>
    public static int levelToUnlock = 1;

    public static FruitSliceManager? instance;

    /// <summary>Points of this game.</summary>
    public static int score;

    // The slice records handed to the shatter; only the latest are kept, so a long game holds no
    // references to pieces long gone.
    private const int KeptSlices = 64;

    public Text? scoreText;
    public Text? goalText;

    /// <summary>Splash templates, drawn in white and tinted with the juice of the fruit cut.</summary>
    public SceneObject[] splashEffects = Array.Empty<SceneObject>();

    public SceneObject? explosion;

    /// <summary>The "+100" that rises where a fruit was cut (an interface template), and where its copies go.</summary>
    public SceneObject? scorePop;
    public SceneObject? scorePops;

    /// <summary>The celebration that plays before the congratulation message.</summary>
    public SceneObject? celebration;

    /// <summary>The tutorial pop-up.</summary>
    public SceneObject? tutorial;

    /// <summary>The hint hand that shows a swipe when the child has not cut anything for a while.</summary>
    public IdleHint? idleHint;

    /// <summary>The picture of the time-up pop-up that says why the game ended, and the two it shows.</summary>
    public Image? endPicture;
    public Text? endTitle;
    public Text? endScore;
    public Sprite? timeUpSprite;
    public Sprite? bombSprite;

    /// <summary>The cut direction of the finger's movement, 0 to 3 (see <see cref="SpriteCutter.VectorArray"/>).</summary>
    public int vectorIndex;
    public Vector2 lastPos;
    public Vector2 currentPos;
    public Vector2 dif;
    public bool tutorialWatched;

    private TrailRenderer? _trail;
    private readonly List<SliceInfo> _slices = new();
    private bool _endedByBomb;

    /// <summary>Seconds of celebration before the congratulation message opens.</summary>
    public const float CelebrationSeconds = 1.5f;

    internal static void ResetProcessState()
    {
        pointsToScore = 2000;
        levelToUnlock = 1;
        instance = null;
        score = 0;
        StopwatchScript.stopTimer = false;
    }

    protected override void OnCreated()
    {
        if (instance is { Object.IsDestroyed: false } && instance != this)
        {
            Live.DestroyNow(Object);
            return;
        }

        instance = this;
    }

    protected override void OnDestroyed()
    {
        if (instance != this)
        {
            return;
        }

        instance = null;
        // Whichever way the game is left, the next scene's clock runs.
        if (Runtime is { } runtime)
        {
            runtime.Time.TimeScale = 1;
        }
    }

    protected override void OnFirstFrame()
    {
        tutorialWatched = false;
        _trail = Object.GetComponentInChildren<TrailRenderer>(includeHidden: true);
        score = 0;
        UpdateScore(0);
        UpdateGoal();
        if (tutorial is not null)
        {
            Menus?.ShowPopUpMenu(tutorial);
        }

        Live.Time.TimeScale = 0;
        Enabled = false;
    }

    /// <summary>Time runs again; the tutorial's play button calls it and then switches the manager on.</summary>
    public void UnPause()
    {
        Live.Time.TimeScale = 1;
        tutorialWatched = true;
    }

    // ---- the finger ----

    /// <summary>The cut direction, from how far the finger moved since the last physics step.</summary>
    protected override void OnPhysicsStep()
    {
        var pointer = Live.Input.PointerPosition;
        var finger = new Vector2(pointer.X, pointer.Y);
        if (lastPos == Vector2.Zero)
        {
            lastPos = finger;
        }

        currentPos = finger;
        dif = currentPos - lastPos;
        lastPos = currentPos;
        vectorIndex = Classify(dif);
    }

    /// <summary>3 for no movement or up and down, 2 across, 1 along a rising diagonal, 0 along a falling one.</summary>
    public static int Classify(Vector2 dif)
    {
        if (dif == Vector2.Zero)
        {
            return 3;
        }

        if (MathF.Abs(dif.Y) <= StraightTolerance)
        {
            return 2;
        }

        if (MathF.Abs(dif.X) <= StraightTolerance)
        {
            return 3;
        }

        return MathF.Sign(dif.X) == MathF.Sign(dif.Y) ? 1 : 0;
    }

    /// <summary>While the finger is down, everything with a body under it is shattered, and the trail follows it.</summary>
    protected override void OnFrame()
    {
        var input = Live.Input;
        if (!input.PointerDown)
        {
            return;
        }

        var pointer = input.PointerPosition;
        var world = Live.Camera.ScreenToWorld(new Vector2(pointer.X, pointer.Y));
        foreach (var collider in Live.Physics.OverlapPointAll(world))
        {
            // A bomb ends the game, and nothing more is cut once it has.
            if (!Enabled)
            {
                break;
            }

            if (collider.AttachedRigidBody is { } body && !body.Object.IsPendingRemoval)
            {
                SpriteCutter.ShatterSprite(body.Object, ExplosionForce, true, _slices, vectorIndex);
            }
        }

        if (_slices.Count > KeptSlices)
        {
            _slices.RemoveRange(0, _slices.Count - KeptSlices);
        }

        if (_trail is not null)
        {
            _trail.Object.Position = new Vector3(world, -9);
            if (input.PointerPressedThisFrame)
            {
                // A new touch starts its own trail instead of a streak from where the last one ended.
                _trail.Clear();
            }
        }
    }

    /// <summary>
    /// What touching an object means, before it is shattered: a fruit scores, splashes and sounds; a
    /// bomb booms, stops the stopwatch and the throwing and ends the game whatever the score.
    /// </summary>
    internal static void TouchRule(SceneObject o)
    {
        var runtime = o.Runtime;
        if (runtime is null)
        {
            return;
        }

        runtime.Log.Info("Destroyed: " + o.Tag);
        var sound = SoundManager.Instance;
        var manager = runtime.Find("FruitSliceController")?.GetComponent<FruitSliceManager>();
        var p = o.Position;
        switch (o.Tag)
        {
            case FruitSliceScene.BombTag:
                sound?.PlaySound(sound.bomb);
                manager?.Boom(p);
                StopwatchScript.stopTimer = true;
                if (runtime.Find("FruitSpawner")?.GetComponent<FruitSpawner>() is { } spawner)
                {
                    spawner.Enabled = false;
                }

                if (manager is not null)
                {
                    manager._endedByBomb = true;
                    manager.Enabled = false;
                }

                instance?.EndGame();
                break;
            case FruitSliceScene.FruitTag:
                sound?.PlaySound(sound.sliceFruit);
                sound?.PlaySound(sound.splashFruit);
                if (manager is not null)
                {
                    manager.idleHint?.NoteProgress();
                    manager.UpdateScore(FruitPoints);
                    manager.Splash(p, o.GetComponent<FruitJuice>()?.Color);
                    manager.PopScore(p);
                }

                break;
        }
    }

    /// <summary>
    /// The hint's swipe: across the middle of the screen, where the fruit fly, while the game is on;
    /// nothing during the tutorial, a pause or after the end.
    /// </summary>
    internal HintStep? NextHint() =>
        Enabled && tutorialWatched ? new HintStep(new Vector2(700, 470), new Vector2(1220, 610)) : null;

    // ---- score ----

    public void UpdateScore(int i)
    {
        score += i;
        if (scoreText is not null)
        {
            scoreText.Value = score.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The goal beside the score, as a score over a goal reads: "/ 2000".</summary>
    public void UpdateGoal()
    {
        if (goalText is not null)
        {
            goalText.Value = "/ " + pointsToScore.ToString(CultureInfo.InvariantCulture);
        }
    }

    // ---- effects ----

    /// <summary>A splash picked at random, where a fruit was cut.</summary>
    public void Splash(Vector3 position) => Splash(position, null);

    /// <summary>A splash picked at random in the fruit's own juice colour.</summary>
    public void Splash(Vector3 position, Rgba? juice)
    {
        if (splashEffects.Length == 0)
        {
            return;
        }

        var template = splashEffects[Live.Random.Range(0, splashEffects.Length)];
        var splash = Live.Instantiate(template, new Vector3(position.X, position.Y, 0));
        splash.LocalRotation = 0;
        if (juice is { } color)
        {
            foreach (var renderer in splash.GetComponentsInChildren<SpriteRenderer>(includeHidden: true))
            {
                renderer.Color = color.WithAlpha(renderer.Color.A);
            }
        }
    }

    public void Boom(Vector3 position)
    {
        if (explosion is not null)
        {
            Live.Instantiate(explosion, new Vector3(position.X, position.Y, 0)).LocalRotation = 0;
        }
    }

    /// <summary>"+100" rising from where the fruit was, so the child sees where the points came from.</summary>
    private void PopScore(Vector3 position)
    {
        if (scorePop is null || scorePops is null)
        {
            return;
        }

        var screen = Live.Camera.WorldToScreen(new Vector2(position.X, position.Y));
        var pop = Live.Instantiate(scorePop, null, scorePops);
        if (pop.Rect is { } rect)
        {
            rect.AnchoredPosition = screen;
        }
    }

    // ---- the end of a game ----

    /// <summary>Shows the time-up pop-up (a bomb ends the game this way too).</summary>
    public void EndGame()
    {
        if (endPicture is not null && (_endedByBomb ? bombSprite : timeUpSprite) is { } picture)
        {
            endPicture.Sprite = picture;
        }

        if (endTitle is not null)
        {
            endTitle.Say(_endedByBomb ? "Oops, a bomb!" : "Time's up!");
        }

        if (endScore is not null)
        {
            endScore.Value = score.ToString(CultureInfo.InvariantCulture) + " / " + pointsToScore.ToString(CultureInfo.InvariantCulture);
        }

        var popUp = Live.Find("Canvas")?.Find("PopUps/PopUpTimeUp");
        if (popUp is not null)
        {
            Menus?.ShowPopUpMenu(popUp);
        }
    }

    /// <summary>
    /// At time-up: with the score reached, the level opens at once and, after a celebration where the
    /// score is, the congratulation message; otherwise the time-up pop-up.
    /// </summary>
    public void UnlockLevelIfEnoughPoints()
    {
        if (score < pointsToScore)
        {
            EndGame();
            return;
        }

        GameManager.instance?.UnlockLevel(levelToUnlock);
        StartSequence(Celebrate());
    }

    private IEnumerator Celebrate()
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.particle);
        celebration?.SetActive(true);
        yield return new WaitSeconds(CelebrationSeconds);
        Menus?.ShowPopUpMessage("CONGRATULATIONS!", "Level successfully unlocked!");
    }

    /// <summary>A new game: the scene again, from its tutorial.</summary>
    public void RestartLevel()
    {
        Live.Scenes.ReloadActive();
        Live.Time.TimeScale = 1;
        tutorialWatched = true;
    }

    private MenuManager? Menus => Live.Find("Canvas")?.GetComponent<MenuManager>();
}
