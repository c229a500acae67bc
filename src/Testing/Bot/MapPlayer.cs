using System.Numerics;
using Brambleton.Engine.Events;
using Brambleton.Engine.Objects;
using Brambleton.Game.Core;
using Brambleton.Game.Platform;

namespace Brambleton.Testing.Bot;

/// <summary>
/// The way through the start screens and the map: the play button on the home screen, the level
/// buttons, the unlock offers of locked levels (the video once, the mini-game otherwise) and whatever
/// advertisement stands in the way.
/// </summary>
internal sealed class MapPlayer(Hands hands, Random random)
{
    public const string LevelsPath = "Canvas/MapMenu/AnimationHolder/Body/Scroll View/Viewport/Map/Levels";
    public const string OffersPath = "Canvas/MapMenu/AnimationHolder/Body/Scroll View/Viewport/Map/MiniPopUps";
    private const string PosterPath = "AdCanvas/Interstitial";
    private const string CartoonPath = "AdCanvas/RewardedVideo";

    private readonly PointerHitTest _hits = new(hands.Host.Runtime);
    private bool _videoWatched;

    public int LevelCount => hands.Require(LevelsPath).ChildCount;

    /// <summary>From the intro, through the splash, to the home screen and its play button, to the map.</summary>
    /// <param name="atHome">What to do on the home screen before tapping play (a grown-up adding a child).</param>
    public void FromTheStartToTheMap(Action? atHome = null)
    {
        hands.Step = "waiting for the home screen";
        hands.WaitForScene("Home", 20f);
        hands.Wait(2);
        if (hands.Open("PopUpRate"))
        {
            hands.Step = "saying no thanks to the rating prompt";
            hands.TapIn("PopUpRate", "NoThanks");
            hands.WaitSeconds(1f);
        }

        atHome?.Invoke();
        hands.Step = "tapping play on the home screen";
        var play = hands.Require("Canvas/Home/AnimationHolder/Body/PlayButton");
        hands.WaitFor("the play button to settle", () => PopUpsOnScreen.Settled(play), 3f);
        hands.Tap(play);
        hands.WaitForScene("Map", 10f);
        hands.Wait(2);
    }

    /// <summary>
    /// Taps level <paramref name="n"/>'s button. An open level is entered (null comes back once its
    /// scene shows); a locked one offers its unlock, which is won, and what won it comes back.
    /// </summary>
    public UnlockWon? Enter(int n)
    {
        hands.Step = $"tapping level {n} on the map";
        hands.WaitForScene("Map");
        hands.Wait(2);
        ClearTheWay();
        var button = Button(n);
        BringIntoReach(button);
        var offer = hands.Require(OffersPath).GetChild(n - 1);
        hands.Tap(button);
        hands.WaitFor($"level {n} to open or offer its unlock", () => hands.Scene != "Map" || offer.ActiveInHierarchy, 2f);
        if (hands.Scene != "Map")
        {
            hands.Step = $"waiting for level {n} to load";
            hands.WaitFor("the level's scene", () => hands.Scene is not ("Map" or "TransitionScene"), 5f);
            // The tools and the trash take their drag line on their first frame.
            hands.Wait(3);
            return null;
        }

        return Unlock(n, offer);
    }

    private UnlockWon Unlock(int n, SceneObject offer)
    {
        var (seconds, taps) = (hands.Seconds, hands.Presses);
        if (!_videoWatched && offer.Find("Holder/VideoButton") is { ActiveInHierarchy: true } video)
        {
            hands.Step = $"watching the video that opens level {n}";
            hands.WaitFor("the offer to settle", () => PopUpsOnScreen.Settled(video), 2f);
            // The house network loads on worker threads, which run on the machine's clock, not the game's:
            // a load that is due is let finish, as a real network would have by the time a child taps.
            if (hands.Host.Runtime.Services.Get<IAdNetwork>() is HouseAdNetwork network)
            {
                network.WaitForWorkers(TimeSpan.FromSeconds(5));
                hands.Wait(1);
            }

            hands.Tap(video);
            hands.WaitFor("the video or a message", () => hands.IsShown(CartoonPath) || hands.Open("PopUpMessage"), 2f);
            if (hands.IsShown(CartoonPath))
            {
                hands.WaitFor("the video to end", () => !hands.IsShown(CartoonPath), 20f);
                hands.WaitFor($"level {n} to show as open", () => Button(n).Find("State/Padlock") is not { ActiveInHierarchy: true }, 3f);
                hands.Wait(2);
                _videoWatched = true;
                return new UnlockWon(n, "rewarded video", hands.Seconds - seconds, hands.Presses - taps);
            }

            // No video was ready: the child reads the message, closes it and plays the game instead.
            hands.TapIn("PopUpMessage", "OkButton", "ButtonOk");
            hands.WaitFor("the message to close", () => !hands.Open("PopUpMessage"), 2f);
        }

        hands.Step = $"starting the unlock game of level {n}";
        var game = offer.Find("Holder/MiniGameButton") is { ActiveInHierarchy: true } button ? button : throw new BotStuckException($"{hands.Step}: the offer has no game button");
        hands.WaitFor("the offer to settle", () => PopUpsOnScreen.Settled(game), 2f);
        hands.Tap(game);
        hands.WaitFor("the unlock game", () => Activities.OwningScene(hands.Scene) is { UnlockGame: not null }, 3f);
        var scene = hands.Scene;
        ActivityPlayers.For(scene, hands, random).Play();
        hands.Step = $"coming back to the map after opening level {n}";
        hands.WaitForScene("Map", 10f);
        hands.Wait(2);
        ClearTheWay();
        if (Button(n).Find("State/Padlock") is { ActiveInHierarchy: true })
        {
            throw new BotStuckException($"{hands.Step}: {scene} was won but level {n} still shows its padlock");
        }

        return new UnlockWon(n, scene, hands.Seconds - seconds, hands.Presses - taps);
    }

    /// <summary>Back on the map after a level: the level wears its finished mark.</summary>
    public void BackOnTheMap(int n)
    {
        hands.Step = $"coming back to the map after level {n}";
        hands.WaitForScene("Map", 10f);
        hands.Wait(2);
        ClearTheWay();
        if (!Finished(n))
        {
            throw new BotStuckException($"{hands.Step}: level {n} does not show its finished mark");
        }
    }

    /// <summary>The map numbers whose buttons wear the finished mark.</summary>
    public IReadOnlyList<int> FinishedMarks() => Enumerable.Range(1, LevelCount).Where(Finished).ToArray();

    private bool Finished(int n) => Button(n).ChildCount > 2 && Button(n).GetChild(2).ActiveInHierarchy && !Button(n).GetChild(1).ActiveInHierarchy;

    private SceneObject Button(int n) => hands.Require(LevelsPath).GetChild(n - 1);

    /// <summary>An advertisement poster over the map is closed once its close button has come; a message is read and closed.</summary>
    private void ClearTheWay()
    {
        var step = hands.Step;
        for (var tries = 0; tries < 5; tries++)
        {
            if (hands.IsShown(PosterPath))
            {
                hands.Step = "closing the advertisement poster over the map";
                hands.WaitFor("the poster's close button", () => hands.Shown(PosterPath + "/Board/CloseButton") is { } b && PopUpsOnScreen.Settled(b), 5f);
                hands.Tap(PosterPath + "/Board/CloseButton");
                hands.TryWaitFor(() => !hands.IsShown(PosterPath), 2f);
            }
            else if (hands.Open("PopUpMessage"))
            {
                hands.Step = $"closing the message \"{hands.Says("PopUpMessage")}\"";
                hands.TapIn("PopUpMessage", "OkButton", "ButtonOk");
                hands.TryWaitFor(() => !hands.Open("PopUpMessage"), 2f);
            }
            else
            {
                hands.Step = step;
                return;
            }
        }

        throw new BotStuckException($"{hands.Step}: it would not go away");
    }

    /// <summary>Drags the map sideways until the button is on screen and nothing covers it.</summary>
    private void BringIntoReach(SceneObject button)
    {
        for (var tries = 0; tries < 6 && !Reachable(button); tries++)
        {
            var at = hands.ScreenOf(button);
            var shift = Math.Clamp(960 - at.X, -1400, 1400);
            var from = new Vector2(shift > 0 ? 400 : 1500, 600);
            hands.DragScreen(from, from + new Vector2(shift, 0), 20);
            hands.WaitSeconds(1f);
        }

        if (!Reachable(button))
        {
            throw new BotStuckException($"{hands.Step}: the level's button cannot be reached on the map");
        }
    }

    private bool Reachable(SceneObject button)
    {
        var at = hands.ScreenOf(button);
        return Hands.OnScreen(at) && at.X is > 150 and < 1770 && _hits.FrontmostAt(at) is { } hit && (hit == button || hit.IsDescendantOf(button));
    }
}
