using System.Globalization;
using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Events;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Levels.Cleaning;

/// <summary>
/// Builds one cleaning garden, "CleaningGarden" followed by its level:
/// <code>
/// Canvas
///   CleaningGardenView/AnimationHolder/Body
///     Garden        the garden picture
///     Bin           takes the trash; its first child shows the last piece dropped
///     Removable     the dirt (each after its "…HighLight"), the hidden foams, then the trash
///     Tools         the shelf with the six tools, all put away until the rules offer one
///     HintCloud     the instruction, with a picture of the tool (or the bin) beside its words
///     Tutorial      the pointing hand
///     Sparkles      the bursts of a finished kind and a finished garden
///     IdleHint      the hand that shows a stuck child the next step
///   DragLimit       nothing is carried above it
///   ButtonBackToMap
///   PopUps          level complete, back to the map?, message
/// </code>
/// Small hands get generous targets: every picture a child touches catches the finger a little
/// beyond its edges, and every tool is well over the 96-pixel minimum.
/// </summary>
internal static class CleaningGardenScene
{
    private static readonly Vector2 TrashSize = new(136, 136);
    private static readonly Vector2 LeavesSize = new(230, 150);
    private static readonly Vector2 SweepingsSize = new(210, 131);
    private static readonly Vector2 BranchSize = new(220, 188);
    private static readonly Vector2 StainSize = new(200, 125);
    private static readonly Vector2 FoamSize = new(216, 147);
    private static readonly Vector2 CobwebSize = new(170, 170);
    private static readonly Vector2 ToolSize = new(170, 170);
    private static readonly Vector2 BinSize = new(240, 300);

    /// <summary>Extra reference pixels around a picture that still catch the finger.</summary>
    public const float TrashMargin = 24;
    public const float DirtMargin = 16;
    public const float BinMargin = 40;

    /// <summary>The bin sits in the bottom-right corner, on the lawn's edge.</summary>
    public static readonly Spot BinSpot = new(1780, 800);

    /// <summary>The drag line, from the top of the screen: below the hint cloud, above every garden's dirt.</summary>
    public const float DragLimitY = 300;

    // A small shelf in the bottom-left corner, clear of every garden's pieces: it holds the one tool
    // the rules offer at a time, standing on its top.
    private static readonly Spot s_shelf = new(204, 1000);
    private static readonly Vector2 s_shelfSize = new(300, 142);
    private static readonly Spot s_toolSpot = new(204, 864);

    private static readonly (ToolType Tool, string Picture, string Hand)[] s_tools =
    {
        (ToolType.Rake, "cleaning/rake", "rake"),
        (ToolType.Broom, "cleaning/broom", "broom"),
        (ToolType.Clippers, "cleaning/clippers", "clippers"),
        (ToolType.CleaningLiquid, "cleaning/cleaning_liquid", "liquid"),
        (ToolType.Sponge, "cleaning/sponge", "sponge"),
        (ToolType.Duster, "cleaning/duster", "duster"),
    };

    /// <summary>Where a tool stands on the shelf when it is offered (its centre, from the screen's top-left).</summary>
    public static Spot ToolSpot(ToolType tool) => s_toolSpot;

    public static void Build(Runtime runtime, GardenLayout garden)
    {
        Persistent.Ensure(runtime);
        var canvas = Ui.Canvas(runtime);
        var menus = canvas.GetComponent<MenuManager>()!;
        var parts = canvas.AddComponent(new CleaningGardenParts());
        SceneObject? backToMap = null;

        var view = Ui.Fill("CleaningGardenView", canvas);
        {
            var holder = Ui.Fill("AnimationHolder", view);
            var body = Ui.Fill("Body", holder);
            {
                Ui.Backdrop("Garden", body, garden.Background);
                parts.Bin = Bin(body);
                parts.Removable = Removable(body, garden);
                parts.Tools = ToolShelf(body);
                parts.StepPicture = HintCloud(body, FirstInstruction(garden.Level));
                parts.TutorialHand = Tutorial(body, garden);
                parts.FirstBurst = Sparkles(body);
                parts.Hint = IdleHint.Create(body, () => CleaningHints.NextStep(parts));
            }
        }

        Ui.Element("DragLimit", canvas, Ui.TopLeft, new Vector2(960, -DragLimitY), new Vector2(1920, 4));
        Ui.IconButton("ButtonBackToMap", canvas, "ui/icon_back", Ui.TopRight, new Vector2(-105, -95), 160, "ui/button_round_orange", onTap: () =>
        {
            var sound = SoundManager.Instance;
            sound?.PlaySound(sound.buttonClick);
            if (backToMap is not null)
            {
                menus.ShowPopUpMenu(backToMap);
            }
        });

        var popUps = Ui.Fill("PopUps", canvas);
        parts.PopUps = popUps;
        {
            PopUps.LevelComplete(popUps, garden.Done, garden.Background);
            backToMap = BackToMapDialog(popUps, menus);
            Message(popUps, menus);
        }
    }

    // ---- the garden ----

    private static SceneObject Bin(SceneObject body)
    {
        var bin = Place("Bin", body, BinSpot, BinSize);
        bin.AddComponent(new Image { Sprite = GameContent.Picture("cleaning/bin"), PreserveAspect = true, HitMargin = BinMargin });
        bin.AddComponent(new TrashBinDrop());
        bin.AddComponent(new Animator { Controller = CleaningMotions.Bin() });
        {
            // The last piece dropped peeks out over the rim; nothing yet.
            var last = Ui.Element("LastTrash", bin, Ui.Top, new Vector2(38, -18), new Vector2(96, 96));
            last.LocalRotation = -18;
            last.AddComponent(new Image { Sprite = PictureLibrary.Placeholder, Color = Rgba.White.WithAlpha(0), PreserveAspect = true, BlocksPointer = false });
        }

        return bin;
    }

    private static SceneObject Removable(SceneObject body, GardenLayout garden)
    {
        var removable = Ui.Fill("Removable", body);
        removable.Tag = "Removable";
        {
            Each(garden.Leaves, (spot, n) => Dirt(removable, "Leaves" + n, TrashType.Rakeable, "cleaning/leaves", spot, LeavesSize));
            Each(garden.Sweepings, (spot, n) => Dirt(removable, "Sweepings" + n, TrashType.Broomable, "cleaning/sweepings", spot, SweepingsSize));
            Each(garden.Branches, (spot, n) => Branch(removable, "Branch" + n, spot, garden.Level));
            Each(garden.Stains, (spot, n) => Dirt(removable, "Stain" + n, TrashType.Dirt, "cleaning/stain", spot, StainSize));
            Each(garden.Cobwebs, (spot, n) => Dirt(removable, "Cobweb" + n, TrashType.Dustable, "cleaning/cobweb", spot, CobwebSize));

            // Drawn over its stain, so the finger finds the foam once it shows.
            Each(garden.Stains, (spot, n) => Dirt(removable, "Foam" + n, TrashType.Foam, "cleaning/foam", spot, FoamSize).SetActive(false));

            // Last, so a carried piece passes over the dirt.
            for (var i = 0; i < garden.Trash.Length; i++)
            {
                var (picture, spot) = garden.Trash[i];
                var trash = Place(TrashName(picture, i + 1), removable, spot, TrashSize);
                trash.AddComponent(new Image { Sprite = GameContent.Picture("cleaning/" + picture), PreserveAspect = true, HitMargin = TrashMargin });
                trash.AddComponent(new TrashDrag { trashType = TrashType.DraggableTrash });
                // The keys' focus starts where the tutorial hand does, on the first piece to carry to the
                // bin, and goes on to the next piece each time one is in.
                trash.AddComponent(new FocusFirst { Rank = i == 0 ? 0 : 1 });
            }
        }

        return removable;
    }

    /// <summary>A piece of dirt, after its highlight (a soft glow, put out until its tool is picked up).</summary>
    private static SceneObject Dirt(SceneObject removable, string name, TrashType kind, string picture, Spot spot, Vector2 size)
    {
        var side = MathF.Max(size.X, size.Y) * 1.35f;
        var glow = Place(name + "HighLight", removable, spot with { Turn = 0 }, new Vector2(side, side));
        glow.AddComponent(new Image { Sprite = GameContent.Picture("cleaning/glow"), BlocksPointer = false });
        glow.SetActive(false);

        var dirt = Place(name, removable, spot, size);
        dirt.AddComponent(new Image { Sprite = GameContent.Picture(picture), PreserveAspect = true, HitMargin = DirtMargin });
        dirt.AddComponent(new TrashDrag { trashType = kind });
        dirt.AddComponent(new TrashCleaning());
        if (kind is TrashType.Rakeable or TrashType.Broomable or TrashType.Dustable or TrashType.Foam)
        {
            // Faded to its last stage the dirt is pale, so a ring of sparkles says "once more here".
            var ring = Ui.Picture(TrashCleaning.LastRubName, dirt, "ui/ripple", Ui.Center, Vector2.Zero, new Vector2(side, side) * 0.85f);
            Ambient.Play(ring, Motions.Pulse(amount: 0.12f, period: 0.9f));
            ring.SetActive(false);
        }

        return dirt;
    }

    /// <summary>An overgrown bush; the level's own clipping animation trims it.</summary>
    private static void Branch(SceneObject removable, string name, Spot spot, int level)
    {
        var branch = Dirt(removable, name, TrashType.Clippable, "cleaning/branch", spot, BranchSize);
        branch.AddComponent(new Animator { Controller = CleaningMotions.Branch(level, GameContent.Picture("cleaning/branch_clipped")) });
    }

    private static SceneObject ToolShelf(SceneObject body)
    {
        var shelf = Place("Tools", body, s_shelf, s_shelfSize);
        shelf.Tag = "Tools";
        shelf.AddComponent(new Image { Sprite = GameContent.Picture("ui/tool_shelf"), BlocksPointer = false });
        {
            foreach (var (tool, picture, _) in s_tools)
            {
                var o = Place(tool.ToString(), shelf, ToolSpot(tool), ToolSize);
                o.AddComponent(new Image { Sprite = GameContent.Picture(picture), PreserveAspect = true });
                o.AddComponent(new ToolDrag { toolType = tool });
                o.AddComponent(new Animator { Controller = CleaningMotions.Tool(TrashCleaning.TriggerOf(tool)) });
                o.AddComponent(new PopInWhenShown());
                // Once the trash is in, the tool on offer is the next thing to pick up.
                o.AddComponent(new FocusFirst { Rank = 1 });
                // The rules offer each tool when its turn comes.
                o.SetActive(false);
            }
        }

        return shelf;
    }

    /// <summary>The hint cloud; returns the picture of the step beside its words.</summary>
    private static Image HintCloud(SceneObject body, string text)
    {
        var cloud = Place("HintCloud", body, new Spot(430, 155), new Vector2(780, 280));
        cloud.AddComponent(new Image { Sprite = GameContent.Picture("ui/hint_cloud"), BlocksPointer = false });
        // Its last words ("Well done!") must not peek out from behind the level-complete pop-up.
        cloud.AddComponent(new StepAsideUnderPopUps());
        {
            // The words first (the rules write them into the first child), the picture of the step beside them.
            Ui.Label("Instruction", cloud, text, 48, Ui.Center, new Vector2(95, 18), new Vector2(480, 190));
            var picture = Ui.Element("Picture", cloud, Ui.Center, new Vector2(-235, 22), new Vector2(160, 160));
            return picture.AddComponent(new Image { Sprite = GameContent.Picture("cleaning/bin"), PreserveAspect = true, BlocksPointer = false });
        }
    }

    /// <summary>
    /// The hand shows each step in turn: a piece of trash carried to the bin, then each tool carried
    /// from the shelf to the first thing it cleans. Steps the garden has nothing for are left out, so
    /// the hand's list keeps pace with the kinds as they are finished.
    /// </summary>
    private static Animator Tutorial(SceneObject body, GardenLayout garden)
    {
        var steps = TutorialSteps(garden).ToArray();
        var hand = Ui.Element("Tutorial", body, Ui.BottomLeft, steps.Length > 0 ? steps[0].From : Vector2.Zero, new Vector2(170, 210), new Vector2(0.16f, 0.93f));
        hand.AddComponent(new Image { Sprite = GameContent.Picture("ui/tutorial_hand"), Color = Rgba.White.WithAlpha(0), PreserveAspect = true, BlocksPointer = false });
        var animator = hand.AddComponent(new Animator { Controller = CleaningMotions.Hand(steps) });
        hand.AddComponent(new TutorialScript { animationTriggersCleaningGarden = steps.Select(s => s.Trigger).ToArray() });
        return animator;
    }

    internal static IEnumerable<(string Trigger, Vector2 From, Vector2 To)> TutorialSteps(GardenLayout garden)
    {
        if (garden.Trash.Length > 0)
        {
            yield return ("trash", Up(garden.Trash[0].At), Up(BinSpot));
        }

        foreach (var (tool, _, hand) in s_tools)
        {
            var targets = tool switch
            {
                ToolType.Rake => garden.Leaves,
                ToolType.Broom => garden.Sweepings,
                ToolType.Clippers => garden.Branches,
                ToolType.CleaningLiquid or ToolType.Sponge => garden.Stains,
                _ => garden.Cobwebs,
            };
            if (targets.Length > 0)
            {
                yield return (hand, Up(ToolSpot(tool)), Up(targets[0]));
            }
        }
    }

    /// <summary>The sparkles; returns their first burst.</summary>
    private static SceneObject Sparkles(SceneObject body)
    {
        var sparkles = Ui.Fill("Sparkles", body);
        SceneObject? first = null;
        {
            Spot[] bursts = [new(960, 540), new(420, 430), new(1500, 430), new(640, 740), new(1280, 740)];
            for (var i = 0; i < bursts.Length; i++)
            {
                var burst = Place("Burst" + i.ToString(CultureInfo.InvariantCulture), sparkles, bursts[i], new Vector2(400, 400));
                burst.AddComponent(new Image { Sprite = GameContent.Picture("cleaning/sparkle_burst"), Color = Rgba.White.WithAlpha(0), BlocksPointer = false });
                first ??= burst;
            }

            sparkles.AddComponent(new Animator { Controller = CleaningMotions.Sparkles(bursts.Length) });
        }

        return first!;
    }

    // ---- pop-ups ----

    private static SceneObject BackToMapDialog(SceneObject popUps, MenuManager menus)
    {
        var body = PopUps.Create(popUps, "PopUpDialogBackToMap", out var dialog, "ui/panel_small", new Vector2(950, 650));
        {
            PopUps.Header(body, "Back to the map?");
            PopUps.Message(body, "This garden will start over when you come back.", new Vector2(780, 200));
            // Well apart: "leave" and "stay" must not sit under one small finger.
            var yes = Ui.YesButton("ButtonYes", body, Ui.Bottom, new Vector2(-200, 175), width: 320);
            Ui.OnClick(yes, new BackToMapOnClick { showBackInterStitial = true });
            Ui.NoButton("ButtonNo", body, Ui.Bottom, new Vector2(200, 175), () => menus.ClosePopUpMenu(dialog), width: 320);
        }

        return dialog;
    }

    private static void Message(SceneObject popUps, MenuManager menus)
    {
        var body = PopUps.Create(popUps, "PopUpMessage", out var message, "ui/panel_small", new Vector2(950, 650));
        {
            PopUps.Header(body, "");
            PopUps.Message(body, "", new Vector2(780, 240));
            Ui.WordButton("ButtonOk", body, "OK", Ui.Bottom, new Vector2(0, 175), onTap: () => menus.ClosePopUpMenu(message));
        }
    }

    // ---- helpers ----

    /// <summary>An element centred on a garden spot (top-left origin), turned as the spot says.</summary>
    private static SceneObject Place(string name, SceneObject parent, Spot spot, Vector2 size)
    {
        // Children of the shelf are placed in the shelf's own frame.
        var origin = parent.Name == "Tools" ? new Vector2(s_shelf.X - s_shelfSize.X / 2, s_shelf.Y - s_shelfSize.Y / 2) : Vector2.Zero;
        var o = Ui.Element(name, parent, Ui.TopLeft, new Vector2(spot.X - origin.X, -(spot.Y - origin.Y)), size);
        o.LocalRotation = spot.Turn;
        return o;
    }

    /// <summary>A garden spot as an anchored position from the bottom-left (y up), as clips key it.</summary>
    private static Vector2 Up(Spot spot) => new(spot.X, DrawList.ReferenceHeight - spot.Y);

    private static void Each(Spot[] spots, Action<Spot, string> build)
    {
        for (var i = 0; i < spots.Length; i++)
        {
            build(spots[i], (i + 1).ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>"banana_peel", 2 gives "BananaPeel2".</summary>
    internal static string TrashName(string picture, int number) =>
        string.Concat(picture.Split('_').Select(w => char.ToUpperInvariant(w[0]) + w[1..])) + number.ToString(CultureInfo.InvariantCulture);

    private static string FirstInstruction(int level)
    {
        var levels = GameSetup.Catalogue.Cleaning;
        return level >= 1 && level <= levels.Length && levels[level - 1].instructions is { Count: > 0 } lines ? lines[0] : "";
    }
}
