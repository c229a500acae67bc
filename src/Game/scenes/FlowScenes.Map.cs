using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Map;

namespace Brambleton.Game.Scenes;

public static partial class FlowScenes
{
    /// <summary>The map's size in reference pixels: three screens of garden side by side.</summary>
    public static readonly Vector2 MapSize = new(5760, 1080);

    private const float LevelButtonSize = 180;
    private static readonly Vector2 s_offerSize = new(600, 410);

    /// <summary>
    /// The map: twenty levels along a winding path, scrolled sideways. Each level button carries its
    /// base (child 0), its state picture (child 1) and its finished mark (child 2); each level has an
    /// unlock offer in "MiniPopUps", hidden until its level is tapped at the right moment.
    /// </summary>
    public const string MapUnreadableText = "The map is lost in the leaves!";
    public const string MapUnreadableHint = "Tap the house to go back home.";

    private static void BuildMap(Runtime r)
    {
        Persistent.Ensure(r);
        var canvas = Ui.Canvas(r);
        var menu = canvas.GetComponent<MenuManager>()!;
        var levels = GameSetup.Catalogue.MapLevels;
        var points = MapPoints(r, levels.Length);

        var mapMenu = Ui.Fill("MapMenu", canvas);
        var holder = Ui.Fill("AnimationHolder", mapMenu);
        var body = Ui.Fill("Body", holder);
        {
            var scroll = Ui.Fill("Scroll View", body);
            var scrollView = scroll.AddComponent(new ScrollView { Horizontal = true, Vertical = false });
            // Not masked: a window wider or taller than the reference screen shows more of the map.
            var viewport = Ui.Fill("Viewport", scroll);
            {
                var content = Ui.Element("Map", viewport, Ui.Left, Vector2.Zero, MapSize, pivot: new Vector2(0, 0.5f));
                scrollView.Content = content.Rect;
                scrollView.Viewport = viewport.Rect;
                var map = content.AddComponent(new Map.Map
                {
                    lockedSprite = GameContent.Picture("map/level_locked"),
                    nextToPlaySprite = GameContent.Picture("map/level_next"),
                    playedSprite = GameContent.Picture("map/level_played"),
                    scrollView = scrollView,
                });
                _ = map;

                for (var part = 0; part < 3; part++)
                {
                    // The ground catches the finger, so a drag anywhere on the map scrolls it. Each tile is
                    // painted taller than the map, and the end tiles reach past the map's ends, for windows
                    // of other shapes.
                    var tile = GameContent.Picture($"map/map_tile{part + 1}");
                    var left = part == 0 ? DrawList.ReferenceWidth - tile.Rect.Width : DrawList.ReferenceWidth * part;
                    Ui.Picture($"Ground{part + 1}", content, $"map/map_tile{part + 1}", Ui.Left, new Vector2(left + tile.Rect.Width / 2, 0), new Vector2(tile.Rect.Width, tile.Rect.Height), blocksPointer: true);
                }

                var buttons = Ui.Fill("Levels", content);
                for (var i = 0; i < levels.Length; i++)
                {
                    LevelButton(buttons, i + 1, levels[i], points[i]);
                }

                // Bounces over the level to play next; the map puts it there on its first frame.
                var pointer = Ui.Picture(Map.Map.PointerName, content, "map/pointer_arrow", Ui.BottomLeft, Vector2.Zero, new Vector2(110, 134));
                pointer.AddComponent(new LegacyAnimation());
                pointer.SetActive(false);

                // Over a locked level a tap cannot open yet: the level to play first.
                var bubble = Ui.Picture(FirstLevelBubble.Name, content, "ui/hint_cloud", Ui.BottomLeft, Vector2.Zero, new Vector2(300, 230));
                {
                    Ui.Picture("Disc", bubble, "map/level_next", Ui.Center, new Vector2(0, 5), new Vector2(150, 150));
                    var first = Ui.Label("Number", bubble, "", 72, Ui.Center, new Vector2(0, 3), new Vector2(130, 100), Palette.White);
                    bubble.AddComponent(new FirstLevelBubble { number = first });
                    bubble.AddComponent(new PopInWhenShown());
                }

                bubble.SetActive(false);

                var offers = Ui.Fill("MiniPopUps", content);
                for (var i = 0; i < levels.Length; i++)
                {
                    UnlockOffer(offers, i + 1, points, i);
                }
            }

            if (levels.Length == 0)
            {
                // The level file could not be read (the log says why): a sign rather than an empty map.
                ComingSoonScenes.Sign(body, MapUnreadableText, MapUnreadableHint);
            }

            Ui.IconButton("HomeButton", body, "ui/icon_home", Ui.TopLeft, new Vector2(120, -120), 150, face: "ui/button_round_orange")
                .AddComponent(new BackToHomeOnClick());

            // Whose map this is, when brothers and sisters share the game.
            if (Family.Profiles.Current is { All.Count: > 1 } family)
            {
                Family.FamilyPanels.Portrait("Playing", body, Ui.TopLeft, new Vector2(285, -120), 130, family.Playing);
            }
        }

        var popUps = Ui.Fill("PopUps", canvas);
        MessagePopUp(popUps, menu);
    }

    /// <summary>One level: its place on the path, its number and its activity's badge.</summary>
    private static void LevelButton(SceneObject parent, int n, MapLevel level, Vector2 point)
    {
        var button = Ui.Element($"Level{n}", parent, Ui.BottomLeft, point, new Vector2(LevelButtonSize, LevelButtonSize));
        Flat.TapArea(button);
        button.AddComponent(new Button());
        button.AddComponent(new LevelOnMapScript { levelToLoad = level.Level, levelType = level.Type, mapLevelNumber = n });
        var number = n.ToString(CultureInfo.InvariantCulture);
        var badge = ActivityBadge(level.Type);
        {
            var ground = Ui.Element("Base", button, Ui.Center, new Vector2(0, -18), new Vector2(230, 230));
            ground.AddComponent(new Image { Sprite = GameContent.Picture("map/level_base"), PreserveAspect = true, BlocksPointer = false });

            var state = Ui.Picture("State", button, "map/level_locked", Ui.Center, Vector2.Zero, new Vector2(170, 170));
            state.AddComponent(new LegacyAnimation().Add(Motions.Pulse(amount: 0.08f, period: 1.3f)));
            {
                Ui.Label("Number", state, number, 84, Ui.Center, new Vector2(0, -2), new Vector2(150, 110), Palette.White);
                // Shown while the level is locked; a tap on a locked level shakes it.
                var padlock = Ui.Picture(Map.Map.PadlockName, state, "map/padlock", Ui.Center, new Vector2(0, 2), new Vector2(72, 94));
                padlock.AddComponent(new LegacyAnimation().Add(Motions.Wiggle()));
                Ui.Picture("Activity", state, badge, Ui.Center, new Vector2(66, 66), new Vector2(72, 72));
            }

            // A finished level wears the sticker it awarded, stuck on its golden disc.
            var finished = Ui.Element("Finished", button, Ui.Center, Vector2.Zero, new Vector2(LevelButtonSize, LevelButtonSize));
            {
                Ui.Picture("Base", finished, "map/level_base", Ui.Center, new Vector2(0, -18), new Vector2(230, 230));
                Ui.Picture("Mark", finished, "map/finished_mark", Ui.Center, Vector2.Zero, new Vector2(170, 170));
                var sticker = Ui.Picture("Sticker", finished, Stickers.Of(n), Ui.Center, new Vector2(-2, -4), new Vector2(138, 138));
                sticker.LocalRotation = -8;
                Ui.Picture("Activity", finished, badge, Ui.Center, new Vector2(66, 66), new Vector2(72, 72));
                Ui.Label("Number", finished, number, 52, Ui.Center, new Vector2(0, -108), new Vector2(120, 64), Palette.White);
            }

            finished.SetActive(false);
        }
    }

    /// <summary>
    /// The unlock offer of map level <paramref name="n"/>: a little board beside the level with the video
    /// button first (its picture dims when there is no video), then the game button and a close control.
    /// It sits as close to its level as it can without covering any level's button, and an arrow on its
    /// edge points at the level it opens.
    /// </summary>
    private static void UnlockOffer(SceneObject parent, int n, Vector2[] points, int index)
    {
        var point = points[index];
        var centre = OfferPlace(points, index);

        var offer = Ui.Picture($"MiniPopUp{n}", parent, "ui/panel_small", Ui.BottomLeft, centre, s_offerSize, blocksPointer: true);
        var holder = Ui.Fill("Holder", offer);
        {
            var video = Ui.IconButton("VideoButton", holder, "ui/icon_video", Ui.Center, new Vector2(-125, -35), 170, face: "ui/button_round_orange");
            video.AddComponent(new RewardVideoScript());

            var game = Ui.IconButton("MiniGameButton", holder, "ui/icon_memory", Ui.Center, new Vector2(125, -35), 170);
            game.AddComponent(new StartMiniGame
            {
                memoryIcon = GameContent.Picture("ui/icon_memory"),
                fruitSliceIcon = GameContent.Picture("ui/icon_fruit"),
                icon = game.Find("Icon")?.GetComponent<Image>(),
            });

            Ui.IconButton("CloseButton", holder, "ui/icon_close", Ui.TopRight, new Vector2(-30, -30), 100, face: "ui/button_round_orange")
                .AddComponent(new CloseMiniPopUpOnClick());

            Ui.Label("Title", holder, "Open level " + n.ToString(CultureInfo.InvariantCulture) + "!", 52, Ui.Top, new Vector2(0, -80), new Vector2(440, 80));
        }

        OfferArrow(offer, point - centre);
        offer.SetActive(false);
    }

    /// <summary>An arrow on the offer's edge, pointing along <paramref name="toLevel"/> (from the offer's centre), nudging that way.</summary>
    private static void OfferArrow(SceneObject offer, Vector2 toLevel)
    {
        var direction = toLevel.LengthSquared() > 0 ? Vector2.Normalize(toLevel) : -Vector2.UnitY;
        var half = s_offerSize / 2;
        // Where the line to the level leaves the board, then a little further out.
        var t = MathF.Min(direction.X != 0 ? half.X / MathF.Abs(direction.X) : float.MaxValue, direction.Y != 0 ? half.Y / MathF.Abs(direction.Y) : float.MaxValue);
        var at = direction * (t + 30);
        var arrow = Ui.Picture("Arrow", offer, "map/offer_arrow", Ui.Center, at, new Vector2(108, 90));
        arrow.LocalRotation = MathF.Atan2(direction.Y, direction.X) * 180 / MathF.PI;
        var nudge = at + direction * 16;
        Ambient.Play(arrow, new AnimationClip("Nudge", 0.8f, loop: true).Position("", (0, at.X, at.Y), (0.4f, nudge.X, nudge.Y), (0.8f, at.X, at.Y)));
    }

    /// <summary>
    /// The centre of level <paramref name="index"/>'s offer: the nearest place to its level, on the map
    /// and the screen's height, whose board (and arrow) covers no level's button.
    /// </summary>
    internal static Vector2 OfferPlace(Vector2[] points, int index)
    {
        var point = points[index];
        // Room for the arrow between the board and the buttons first; on a crowded stretch, less of it.
        foreach (var clearance in new[] { 60f, 40f, 20f, 0f })
        {
            if (NearestClearPlace(points, point, clearance) is { } place)
            {
                return place;
            }
        }

        return new Vector2(point.X, point.Y - LevelButtonSize / 2 - s_offerSize.Y / 2);
    }

    private static Vector2? NearestClearPlace(Vector2[] points, Vector2 point, float clearance)
    {
        var half = s_offerSize / 2 + new Vector2(clearance, clearance);
        // The board stays on the map and clear of the banner strip along the screen's bottom edge, where
        // nothing is tapped.
        var bottom = Ads.BannerStrip.Height + 10 + s_offerSize.Y / 2;
        foreach (var offset in s_offerOffsets.Value)
        {
            var c = point + offset;
            if (c.X - half.X >= 0 && c.X + half.X <= MapSize.X && c.Y >= bottom && c.Y + s_offerSize.Y / 2 <= MapSize.Y - 10
                && !points.Any(p => MathF.Abs(p.X - c.X) < half.X + LevelButtonSize / 2 && MathF.Abs(p.Y - c.Y) < half.Y + LevelButtonSize / 2))
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Places an offer may take around its level, nearest first.</summary>
    private static readonly Lazy<Vector2[]> s_offerOffsets = new(() =>
    {
        var offsets = new List<Vector2>();
        for (var dy = -700f; dy <= 700f; dy += 10)
        {
            for (var dx = -800f; dx <= 800f; dx += 10)
            {
                offsets.Add(new Vector2(dx, dy));
            }
        }

        return offsets.OrderBy(o => o.LengthSquared()).ToArray();
    });

    private static string ActivityBadge(LevelType type) => Activities.Of(type)?.MapBadge ?? "map/activity_decoration";

    /// <summary>
    /// The centres of the level buttons along the drawn path, from "map_points.json" (picture
    /// coordinates, y down), turned into map coordinates with y up. Missing or damaged points are
    /// laid out along a gentle wave instead, with a log line, so the map still works.
    /// </summary>
    private static Vector2[] MapPoints(Runtime r, int count)
    {
        var points = new Vector2[count];
        var read = 0;
        var path = Path.Combine(GameContent.DataFolder, "map_points.json");
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            var height = document.RootElement.TryGetProperty("height", out var h) ? h.GetSingle() : MapSize.Y;
            foreach (var level in document.RootElement.GetProperty("levels").EnumerateArray())
            {
                if (read == count)
                {
                    break;
                }

                points[read++] = new Vector2(level.GetProperty("x").GetSingle(), height - level.GetProperty("y").GetSingle());
            }
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException or UnauthorizedAccessException)
        {
            r.Log.Warning($"Map points unreadable ({path}: {e.Message}); the levels are laid out evenly");
        }

        if (read < count && read > 0)
        {
            r.Log.Warning($"Map points: {read} of {count} levels placed; the rest are laid out evenly");
        }

        for (var i = read; i < count; i++)
        {
            var step = MapSize.X / count;
            points[i] = new Vector2(step * (i + 0.5f), 540 + 200 * MathF.Sin(i * 0.8f));
        }

        return points;
    }
}
