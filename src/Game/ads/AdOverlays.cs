using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Events;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Kit;
using Brambleton.Game.Platform;

namespace Brambleton.Game.Ads;

/// <summary>
/// Builds "AdCanvas", the canvas the house advertisements are drawn on: over every scene's "Canvas"
/// and kept across scene changes. "Banner" is the strip at the bottom, "Interstitial" the garden-fact
/// poster and "RewardedVideo" the garden cartoon; the last two start hidden.
/// </summary>
public static class AdOverlays
{
    public const string CanvasName = "AdCanvas";

    /// <summary>Over every scene's own canvas (which keep the default order 0).</summary>
    public const int SortingOrder = 100;

    private const float PromotionWidth = 640f;
    private const int RingDots = 20;
    private const float RingRadius = 78f;

    // Where the cartoon's plant stands: the top of the garden bed in the backdrop.
    private const float BedX = 960f;
    private const float BedTop = 318f;
    private const float StemHeight = 470f;
    private const int RainDrops = 7;

    public static AdStage Build(Runtime runtime, HouseAdNetwork network, AdSettings settings)
    {
        var root = runtime.Create(CanvasName);
        Canvas.MakeRoot(root).SortingOrder = SortingOrder;
        runtime.KeepAcrossScenes(root);

        var banner = Banner(root, settings);
        var poster = Poster(root, settings);
        var cartoon = Cartoon(root, settings);
        return root.AddComponent(new AdStage { network = network, banner = banner, poster = poster, cartoon = cartoon });
    }

    // ---- the banner ----

    private static BannerStrip Banner(SceneObject root, AdSettings settings)
    {
        var strip = new SceneObject("Banner", root);
        var rect = strip.AddComponent(new RectTransform());
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = new Vector2(0, BannerStrip.Height);
        rect.AnchoredPosition = Vector2.Zero;
        strip.AddComponent(new Image { Sprite = GameContent.Picture("ads/banner_strip"), BlocksPointer = true });

        var promotions = settings.Banners;
        var viewport = Ui.Fill("Viewport", strip, inset: 4);
        viewport.AddComponent(new RectMask());
        var row = Ui.Element("Row", viewport, Ui.BottomLeft, Vector2.Zero, new Vector2(PromotionWidth * promotions.Length * 2, BannerStrip.Height - 8), pivot: Vector2.Zero);
        {
            // Twice over: while the first copy drifts out on the left the second fills in on the right.
            for (var i = 0; i < promotions.Length * 2; i++)
            {
                var promotion = promotions[i % promotions.Length];
                var slot = Ui.Element($"Promotion{i + 1}", row, Ui.BottomLeft, new Vector2(i * PromotionWidth, 0), new Vector2(PromotionWidth, BannerStrip.Height - 8), pivot: Vector2.Zero);
                {
                    // Centred on the board below the strip's hedge.
                    var medallion = Ui.Picture("Medallion", slot, "ads/promo_medallion", Ui.Left, new Vector2(60, -8), new Vector2(66, 66));
                    {
                        Ui.Picture("Badge", medallion, promotion.Picture, Ui.Center, new Vector2(0, 2), new Vector2(46, 46));
                    }

                    Ui.Label("Text", slot, promotion.Text, 34, Ui.Left, new Vector2(360, -8), new Vector2(500, 56), Palette.Ink, TextAlign.Left);
                }
            }
        }

        strip.SetActive(false);
        // A child's focus never lands on an advertisement; a finger's tap only makes it hop.
        strip.AddComponent(new FocusSkip());
        return strip.AddComponent(new BannerStrip { row = row, promotionWidth = PromotionWidth, promotionCount = promotions.Length });
    }

    // ---- the interstitial ----

    private static InterstitialPoster Poster(SceneObject root, AdSettings settings)
    {
        // The whole screen: the garden behind the poster hides the scene and catches every tap.
        var poster = Ui.Fill("Interstitial", root);
        Ui.Backdrop("Backdrop", poster, "ads/cartoon_backdrop", blocksPointer: true);
        var board = Ui.Picture("Board", poster, "ads/poster_board", Ui.Center, new Vector2(0, -10), new Vector2(1500, 920), blocksPointer: true);
        board.AddComponent(new CanvasGroup());
        var popIn = board.AddComponent(new LegacyAnimation { UpdateMode = AnimatorUpdateMode.Unscaled }.Add(Ambient.PopIn(0, 0.45f)));
        var pictures = new Image[2];
        Text fact;
        InterstitialPoster? component = null;
        SceneObject close;
        {
            PopUps.Header(board, "Did you know?");

            var frame = Ui.Element("Pictures", board, Ui.Center, new Vector2(-370, -40), new Vector2(580, 620));
            {
                pictures[0] = Ui.Picture("Picture1", frame, "splash/sprout", Ui.Center, new Vector2(-60, 90), new Vector2(360, 360)).GetComponent<Image>()!;
                pictures[1] = Ui.Picture("Picture2", frame, "splash/sprout", Ui.Center, new Vector2(120, -160), new Vector2(270, 270)).GetComponent<Image>()!;
            }

            fact = Ui.Label("FactText", board, "", 60, Ui.Center, new Vector2(300, -40), new Vector2(700, 580), Palette.Ink);

            close = Ui.IconButton("CloseButton", board, "ui/icon_close", Ui.TopRight, new Vector2(-70, -70), 160, face: "ui/button_round_orange",
                onTap: () => component?.Close());
            close.AddComponent(new CanvasGroup());
            close.AddComponent(new LegacyAnimation { UpdateMode = AnimatorUpdateMode.Unscaled }.Add(Ambient.PopIn(0, 0.35f)));
            close.SetActive(false);
        }

        poster.SetActive(false);
        component = poster.AddComponent(new InterstitialPoster { settings = settings, factText = fact, pictures = pictures, closeButton = close, board = popIn });
        return component;
    }

    // ---- the rewarded cartoon ----

    private static RewardedCartoon Cartoon(SceneObject root, AdSettings settings)
    {
        var video = Ui.Fill("RewardedVideo", root);
        var story = Ui.Fill("Story", video);
        var petals = new List<Image>();
        {
            Ui.Backdrop("Backdrop", story, "ads/cartoon_backdrop", blocksPointer: true);

            var sun = Ui.Picture("Sun", story, "home/sun", Ui.BottomLeft, new Vector2(330, 860), new Vector2(250, 250));
            Ambient.Play(sun, Ambient.Glow()).UpdateMode = AnimatorUpdateMode.Unscaled;

            Ui.Picture("Seed", story, "ads/seed", Ui.BottomLeft, new Vector2(BedX, 1200), new Vector2(70, 52));

            var sprout = Standing("Sprout", story, "splash/sprout", new Vector2(160, 224), 0.08f);
            sprout.LocalScale = new Vector3(0.01f, 0.01f, 1);

            var stem = Standing("Stem", story, "ads/flower_stem", new Vector2(230, StemHeight), 0.02f);
            stem.LocalScale = new Vector3(0.01f, 0.01f, 1);

            var bud = Ui.Picture("Bud", story, "ads/bud", Ui.BottomLeft, new Vector2(BedX, BedTop + StemHeight - 30), new Vector2(90, 112));
            bud.LocalScale = new Vector3(0, 0, 1);

            var flower = Ui.Picture("Flower", story, "ads/flower_petals", Ui.BottomLeft, new Vector2(BedX, BedTop + StemHeight - 20), new Vector2(300, 300));
            petals.Add(flower.GetComponent<Image>()!);
            {
                Ui.Picture("Centre", flower, "ads/flower_centre", Ui.Center, Vector2.Zero, new Vector2(118, 118));
            }

            flower.LocalScale = new Vector3(0, 0, 1);

            var drops = Ui.Fill("Drops", story);
            for (var i = 0; i < RainDrops; i++)
            {
                Ui.Picture($"Drop{i + 1}", drops, "ads/raindrop", Ui.BottomLeft, DropStart(i), new Vector2(38, 54)).SetActive(false);
            }

            Ui.Picture("Cloud", story, "home/cloud", Ui.BottomLeft, new Vector2(-320, 850), new Vector2(440, 246));

            var sparkles = Ui.Fill("Sparkles", story);
            for (var i = 0; i < 4; i++)
            {
                var angle = MathF.PI / 4 + i * MathF.PI / 2;
                var at = new Vector2(BedX, BedTop + StemHeight - 20) + 210 * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                Ui.Picture($"Sparkle{i + 1}", sparkles, "ui/sparkle", Ui.BottomLeft, at, new Vector2(90, 90)).LocalScale = new Vector3(0, 0, 1);
            }

            var bee = Ui.Picture("Bee", story, "home/bee", Ui.BottomLeft, new Vector2(-200, 900), new Vector2(120, 108));
            bee.AddComponent(new LegacyAnimation { PlayOnCreated = "Wings", UpdateMode = AnimatorUpdateMode.Unscaled }
                .Add(new AnimationClip("Wings", 0.24f, loop: true) { Lively = true }.Scale2("", (0, 1f, 1f), (0.12f, 0.9f, 1.06f), (0.24f, 1f, 1f))));
            bee.SetActive(false);
        }

        var storyAnimation = story.AddComponent(new LegacyAnimation { UpdateMode = AnimatorUpdateMode.Unscaled }.Add(StoryClip()));

        var ring = Ui.Element("ProgressRing", video, Ui.TopRight, new Vector2(-140, -140), new Vector2(200, 200));
        var dots = new Image[RingDots];
        {
            Ui.Picture("Backing", ring, "ads/ring_backing", Ui.Center, Vector2.Zero, new Vector2(200, 200));
            for (var i = 0; i < RingDots; i++)
            {
                // Clockwise from the top, as a clock's hand goes.
                var angle = MathF.PI / 2 - i * MathF.Tau / RingDots;
                var at = RingRadius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                dots[i] = Ui.Picture($"Dot{i + 1}", ring, "ads/ring_dot", Ui.Center, at, new Vector2(24, 24)).GetComponent<Image>()!;
                dots[i].Color = RewardedCartoon.DotUnlit;
            }

            var bloom = Ui.Picture("Flower", ring, "ads/flower_petals", Ui.Center, Vector2.Zero, new Vector2(96, 96));
            petals.Add(bloom.GetComponent<Image>()!);
            {
                Ui.Picture("Centre", bloom, "ads/flower_centre", Ui.Center, Vector2.Zero, new Vector2(38, 38));
            }
        }

        RewardedCartoon? component = null;
        Ui.IconButton("CloseButton", video, "ui/icon_close", Ui.TopLeft, new Vector2(130, -130), 150, face: "ui/button_round_orange",
            onTap: () => component?.Close());

        // Closed before its end, the cartoon waits and asks: stop now, without the level it would open?
        var confirm = Ui.Fill(RewardedCartoon.StopConfirmName, video);
        {
            Ui.Dim("Dim", confirm, 0.55f);
            var board = Ui.Picture("Board", confirm, "ui/panel_small", Ui.Center, new Vector2(0, 20), new Vector2(900, 600), blocksPointer: true);
            {
                PopUps.Header(board, RewardedCartoon.StopTitle);
                // The reward the child would leave behind: the level's padlock, with the cartoon's flower.
                Ui.Picture("Reward", board, "map/padlock", Ui.Center, new Vector2(-90, 40), new Vector2(130, 170));
                Ui.Picture("Flower", board, "ads/flower_petals", Ui.Center, new Vector2(90, 40), new Vector2(150, 150));
                Ui.YesButton("ButtonYes", board, Ui.Bottom, new Vector2(-190, 130), () => component?.StopWithoutReward(), width: 320);
                Ui.NoButton("ButtonNo", board, Ui.Bottom, new Vector2(190, 130), () => component?.KeepWatching(), width: 320);
            }

            confirm.SetActive(false);
        }

        video.SetActive(false);
        component = video.AddComponent(new RewardedCartoon { settings = settings, story = storyAnimation, ringDots = dots, petals = petals.ToArray(), stopConfirm = confirm });
        return component;
    }

    /// <summary>Where raindrop <paramref name="i"/> leaves the cloud.</summary>
    private static Vector2 DropStart(int i) => new(BedX - 150 + 50 * i, 770 + 12 * (i % 2));

    /// <summary>A picture that grows out of the garden bed: its pivot sits on the bed near its own bottom.</summary>
    private static SceneObject Standing(string name, SceneObject parent, string picture, Vector2 size, float pivotY)
    {
        var o = Ui.Element(name, parent, Ui.BottomLeft, new Vector2(BedX, BedTop), size, pivot: new Vector2(0.5f, pivotY));
        o.AddComponent(new Image { Sprite = GameContent.Picture(picture), PreserveAspect = true, BlocksPointer = false });
        return o;
    }

    /// <summary>
    /// The cartoon's ten seconds: the seed drops into the bed, a cloud rains on it, a sprout comes up
    /// and grows into a stem with a bud, the bud opens into a flower, sparkles pop and a bee visits.
    /// </summary>
    private static AnimationClip StoryClip()
    {
        var top = BedTop + StemHeight - 20;
        var clip = new AnimationClip("Story", RewardedCartoon.Length)
            // The seed falls, bounces once and settles, then goes under as the sprout comes up.
            .Position("Seed", (0, BedX, 1200), (1.0f, BedX, BedTop + 14), (1.15f, BedX, BedTop + 44), (1.3f, BedX, BedTop + 14))
            .Scale("Seed", (0, 1f), (3.0f, 1f), (3.4f, 0f))
            // The cloud sails in, rains, and sails on.
            .Position("Cloud", (0, -320, 850), (1.3f, -320, 850), (2.1f, BedX, 850), (3.6f, BedX, 850), (4.6f, 2300, 880))
            .Scale("Sprout", (0, 0.01f), (3.1f, 0.01f), (4.3f, 1.06f), (4.6f, 1f), (5.2f, 1f), (5.6f, 0f))
            .Scale("Stem", (0, 0.01f), (4.9f, 0.01f), (5.2f, 0.4f), (7.0f, 1f))
            .Scale("Bud", (0, 0f), (6.6f, 0f), (7.2f, 1.05f), (7.5f, 1f), (7.8f, 0f))
            .Scale("Flower", (0, 0f), (7.5f, 0f), (8.2f, 1.14f), (8.5f, 1f))
            .Rotation("Flower", (0, 0), (8.5f, 0), (9.2f, 6), (10f, -4))
            .Active("Bee", (0, false), (8.3f, true))
            .Position("Bee", (0, -200, 900), (8.3f, -200, 900), (9.3f, BedX + 190, top + 110), (10f, BedX + 130, top + 70));
        // Each drop falls twice, the drops one after another across the cloud, so it rains for a second and a half.
        for (var i = 0; i < RainDrops; i++)
        {
            var start = 2.1f + 0.11f * ((i * 3) % RainDrops);
            var (x, y) = (DropStart(i).X, DropStart(i).Y);
            clip.Active($"Drops/Drop{i + 1}", (0, false), (start, true), (start + 0.6f, false), (start + 0.62f, true), (start + 1.22f, false))
                .Position($"Drops/Drop{i + 1}", (0, x, y), (start, x, y), (start + 0.6f, x, BedTop + 30), (start + 0.62f, x, y), (start + 1.22f, x, BedTop + 30));
        }

        for (var i = 0; i < 4; i++)
        {
            var at = 8.3f + 0.15f * i;
            clip.Scale($"Sparkles/Sparkle{i + 1}", (0, 0f), (at, 0f), (at + 0.3f, 1.25f), (at + 0.6f, 0.85f), (10f, 1f))
                .Rotation($"Sparkles/Sparkle{i + 1}", (0, 0), (at, 0), (10f, 90));
        }

        return clip;
    }
}
