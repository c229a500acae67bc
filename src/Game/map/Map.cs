using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Events;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Core;

namespace Brambleton.Game.Map;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The scrolling level map. Every visit draws the level buttons afresh from the progress: locked,
/// next to play or played, and finished levels with their mark.
/// </summary>
public sealed class Map : Behaviour
{
    public Sprite? lockedSprite;
    public Sprite? nextToPlaySprite;
    public Sprite? playedSprite;

    /// <summary>The scroll view that moves this map, so the map can open on the next level.</summary>
    public ScrollView? scrollView;

    /// <summary>The child of a level button's state picture drawn while the level is locked.</summary>
    public const string PadlockName = "Padlock";

    /// <summary>The map's child that bounces over the level to play next.</summary>
    public const string PointerName = "NextPointer";

    /// <summary>Below "Canvas": the map of the map scene.</summary>
    public const string MapPath = "MapMenu/AnimationHolder/Body/Scroll View/Viewport/Map";

    /// <summary>
    /// A level a watched cartoon opened shows at once on the map on screen: the map is redrawn and the
    /// level celebrated where it is. Nothing happens away from the map.
    /// </summary>
    public static void ShowLevelOpenedByReward(int mapLevel)
    {
        if (GameServices.Runtime.Find("Canvas")?.Find(MapPath)?.GetComponent<Map>() is { } map)
        {
            map.RefreshMap();
            UnlockCelebration.Play(map, mapLevel);
        }
    }

    protected override void OnFirstFrame()
    {
        RefreshMap();
        var target = LevelToPointAt();
        ScrollToLevel(target ?? GlobalVariables.nextToPlay);
        // The level to play next breathes gently and an arrow bounces over it, so a child's eye finds it.
        var next = target is { } n && Object.Find("Levels") is { } levels ? levels.GetChild(n - 1) : null;
        next?.Find("State")?.GetComponent<LegacyAnimation>()?.Play("Pulse");
        PointAt(next);
        if (next is not null && next.GetComponent<FocusFirst>() is null)
        {
            // The keys start where the arrow points.
            next.AddComponent(new FocusFirst());
        }
    }

    /// <summary>
    /// The level a child should tap next: the next to play while it is not finished yet, else the locked
    /// level whose unlock offer is waiting, else the first open level not finished; null when there is none.
    /// </summary>
    public int? LevelToPointAt()
    {
        var count = Object.Find("Levels")?.ChildCount ?? 0;
        bool Open(int n) => GlobalVariables.unlockedLevels.Contains(n);
        bool Done(int n) => GlobalVariables.finishedLevels.Contains(n);
        var next = GlobalVariables.nextToPlay;
        if (next >= 1 && next <= count && Open(next) && !Done(next))
        {
            return next;
        }

        var offered = GlobalVariables.lastFinished + 1;
        if (offered >= 5 && offered <= count && !Open(offered))
        {
            return offered;
        }

        for (var n = 1; n <= count; n++)
        {
            if (Open(n) && !Done(n))
            {
                return n;
            }
        }

        return null;
    }

    private void PointAt(SceneObject? button)
    {
        var pointer = Object.Find(PointerName);
        if (pointer?.Rect is not { } rect || button?.Rect is not { } target)
        {
            pointer?.SetActive(false);
            return;
        }

        // Above the disc, clear of its activity badge; below it, turned over, when the map's top is near.
        var above = target.AnchoredPosition.Y + 150 + rect.Size.Y / 2 < (Object.Rect?.Size.Y ?? 1080);
        var at = target.AnchoredPosition + new Vector2(-10, above ? 160 : -175);
        rect.AnchoredPosition = at;
        pointer.LocalRotation = above ? 0 : 180;
        pointer.SetActive(true);
        if (pointer.GetComponent<LegacyAnimation>() is { } bounce)
        {
            bounce.Add(Kit.Motions.Bounce(at.X, at.Y, above ? 28 : -28));
            bounce.Play("Bounce");
        }
    }

    /// <summary>Redraws every level button from the progress store.</summary>
    public void RefreshMap()
    {
        var levels = Object.Find("Levels");
        if (levels is null)
        {
            return;
        }

        for (var i = 0; i < levels.ChildCount; i++)
        {
            var n = i + 1;
            var button = levels.GetChild(i);
            var script = button.GetComponent<LevelOnMapScript>();
            var state = button.ChildCount > 1 ? button.GetChild(1).GetComponent<Image>() : null;
            if (GlobalVariables.unlockedLevels.Contains(n))
            {
                if (script is not null)
                {
                    script.locked = false;
                }

                SetPicture(state, n == GlobalVariables.nextToPlay ? nextToPlaySprite : playedSprite);
                if (GlobalVariables.finishedLevels.Contains(n) && button.ChildCount > 2)
                {
                    button.GetChild(0).SetActive(false);
                    button.GetChild(1).SetActive(false);
                    button.GetChild(2).SetActive(true);
                }
            }
            else
            {
                SetPicture(state, lockedSprite);
                if (script is not null)
                {
                    script.locked = true;
                }
            }

            // A padlock says it all; the number comes back once the level opens.
            button.Find(LevelNumberPath)?.SetActive(script is not { locked: true });
            button.Find("State/" + PadlockName)?.SetActive(script is { locked: true });
        }
    }

    /// <summary>Where a level button keeps the number drawn on its state picture.</summary>
    public const string LevelNumberPath = "State/Number";

    /// <summary>Moves the map so the level's button sits in the middle of the screen, or as near as the map's ends allow.</summary>
    public void ScrollToLevel(int mapLevelNumber)
    {
        var levels = Object.Find("Levels");
        var content = Object.Rect;
        var viewport = Object.Parent?.Rect;
        if (levels is null || content is null || viewport is null || mapLevelNumber < 1 || mapLevelNumber > levels.ChildCount)
        {
            return;
        }

        var button = levels.GetChild(mapLevelNumber - 1).Rect;
        if (button is null)
        {
            return;
        }

        // Buttons sit at their point on the map measured from its left edge.
        var x = button.AnchoredPosition.X + button.AnchorMin.X * content.Size.X;
        var viewWidth = viewport.Size.X;
        var left = Math.Clamp(viewWidth / 2 - x, MathF.Min(0, viewWidth - content.Size.X), 0);
        content.AnchoredPosition = new Vector2(left, content.AnchoredPosition.Y);
        if (scrollView is not null)
        {
            scrollView.Velocity = Vector2.Zero;
        }
    }

    /// <summary>Clear of the home button in the screen's top-left corner, in reference pixels from the left edge.</summary>
    public const float ClearOfHome = 230;

    /// <summary>Room kept between an offer and the screen's edges, for its arrow and a finger.</summary>
    public const float EdgeRoom = 40;

    /// <summary>
    /// Scrolls the map, as little as it can, so an element on it (a level's offer) lies whole on the
    /// screen and clear of the home button; where the map's end stops the scroll, the element moves in.
    /// </summary>
    public void BringIntoView(SceneObject element)
    {
        var content = Object.Rect;
        var rect = element.Rect;
        var viewport = Object.Parent?.Rect;
        if (content is null || rect is null || viewport is null)
        {
            return;
        }

        // Map elements are placed from the map's left edge; the map's left edge is at the content's position.
        var left = rect.AnchoredPosition.X + rect.AnchorMin.X * content.Size.X - rect.Size.X * rect.Pivot.X;
        var right = left + rect.Size.X;
        var viewWidth = viewport.Size.X;
        var scroll = content.AnchoredPosition.X;
        scroll = MathF.Max(scroll, ClearOfHome - left);
        scroll = MathF.Min(scroll, viewWidth - EdgeRoom - right);
        scroll = Math.Clamp(scroll, MathF.Min(0, viewWidth - content.Size.X), 0);
        content.AnchoredPosition = new Vector2(scroll, content.AnchoredPosition.Y);
        if (scrollView is not null)
        {
            scrollView.Velocity = Vector2.Zero;
        }

        var shift = MathF.Max(0, ClearOfHome - (left + scroll)) + MathF.Min(0, viewWidth - EdgeRoom - (right + scroll));
        if (shift != 0)
        {
            rect.AnchoredPosition += new Vector2(shift, 0);
        }
    }

    private static void SetPicture(Image? image, Sprite? sprite)
    {
        if (image is not null)
        {
            image.Sprite = sprite;
        }
    }
}
