using System.Globalization;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;

namespace Brambleton.Game.Minigames.FruitSlice;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The fruit game's stopwatch: counts <see cref="startingTime"/> down in game time (so it stands still
/// while the game is frozen) and shows the whole seconds left. At 0 the game is over.
/// </summary>
public sealed class StopwatchScript : Behaviour
{
    /// <summary>While set, the stopwatch stands still (a bomb sets it, and time-up does).</summary>
    public static bool stopTimer;

    public Text? timerText;

    /// <summary>Seconds left.</summary>
    public float startingTime = 55;

    // The second last written, so the text is made only when it changes.
    private int _shown = int.MinValue;

    protected override void OnFirstFrame() => stopTimer = false;

    protected override void OnFrame()
    {
        if (stopTimer)
        {
            return;
        }

        // With the "Relaxed" setting the stopwatch is put away: the game ends once the goal is reached
        // (or on a bomb), never because time ran out.
        if (Core.GameManager.Relaxed)
        {
            if (Object.Parent is { } plate)
            {
                (plate.GetComponent<CanvasGroup>() ?? plate.AddComponent(new CanvasGroup { BlocksPointer = false })).Alpha = 0;
            }

            if (FruitSliceManager.score >= FruitSliceManager.pointsToScore)
            {
                TimeUp();
                stopTimer = true;
            }

            return;
        }

        startingTime -= Live.Time.DeltaTime;
        var s = (int)startingTime;
        // Written again only when the second shown changes.
        if (timerText is not null && s != _shown)
        {
            _shown = s;
            timerText.Value = s.ToString(CultureInfo.InvariantCulture);
        }

        if (s <= 0)
        {
            TimeUp();
            stopTimer = true;
        }
    }

    /// <summary>The game is over: nothing more is thrown or cut, and the score decides.</summary>
    public void TimeUp()
    {
        if (Live.Scenes.ActiveSceneName != FruitSliceManager.SceneName)
        {
            return;
        }

        if (Live.Find("FruitSpawner")?.GetComponent<FruitSpawner>() is { } spawner)
        {
            spawner.Enabled = false;
        }

        if (Live.Find("FruitSliceController")?.GetComponent<FruitSliceManager>() is { } manager)
        {
            manager.Enabled = false;
        }

        FruitSliceManager.instance?.UnlockLevelIfEnoughPoints();
    }
}
