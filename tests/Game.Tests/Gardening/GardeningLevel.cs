using System.Globalization;
using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Core;
using Brambleton.Game.Levels.Gardening;
using Brambleton.Game.Tests.Flow;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Gardening;

/// <summary>
/// A gardening level entered from the map, played the way a child sees it: each lot's hint says which
/// tool it wants, the goal sign says which plants, and tools and packets are carried with the finger.
/// </summary>
internal sealed class GardeningLevel : IDisposable
{
    public const string BodyPath = "Canvas/GardeningFlowers/AnimationHolder/Body";
    public const string LevelComplete = "Canvas/PopUps/PopUpLevelCompleteGardenDecoration";
    public const string TimeUp = "Canvas/PopUps/PopUpTimeUp";
    public const string Message = "Canvas/PopUps/PopUpMessage";
    public const string BackToMap = "Canvas/PopUps/PopUpDialogBackToMap";
    public const string Settings = "Canvas/PopUps/PopUpSettings";

    /// <summary>Which tool each hint picture asks for.</summary>
    private static readonly Dictionary<string, ToolType> s_hints = new()
    {
        ["gardening/hint_shovel"] = ToolType.Showel,
        ["gardening/hint_rake"] = ToolType.Rake,
        ["gardening/hint_water"] = ToolType.Water,
        ["gardening/hint_fertilizer"] = ToolType.Fertilizer,
        ["gardening/hint_seed"] = ToolType.Seeds,
        ["gardening/hint_reaping_hook"] = ToolType.ReapingHook,
    };

    private GardeningLevel(GameHost host, int level)
    {
        Host = host;
        Level = level;
    }

    public GameHost Host { get; }

    public int Level { get; }

    /// <summary>
    /// Boots on the map and taps the level's button. The first gardening level is map level 2, entered
    /// with map level 1 finished; a later one with every map level before it finished.
    /// </summary>
    public static GardeningLevel Enter(int level, bool tutorialPassed = false)
    {
        var m = MapNumberOf(level);
        var host = Flow.Flow.BootWith("Map", prefs =>
        {
            Flow.Flow.StoreFinished(prefs, m - 1, m);
            if (tutorialPassed)
            {
                prefs.SetString("GFTut", "true");
            }
        });
        host.Frames(2);
        host.TapLevel(m);
        Assert.True(host.RunUntil(() => host.ActiveScene == GardeningActivity.SceneName && host.Find(BodyPath) is not null, 3));
        // The tools take their drag line on their first frame.
        host.Frames(2);
        return new GardeningLevel(host, level);
    }

    private static readonly Lazy<MapLevel[]> s_map = new(() => LevelCatalogue.Load(GameContent.DataFolder, new Engine.Diagnostics.Log()).MapLevels);

    public static int MapNumberOf(int level)
    {
        var index = Array.IndexOf(s_map.Value, new MapLevel(LevelType.GardeningFlowers, level));
        Assert.True(index >= 0, $"Gardening level {level} is not on the map");
        return index + 1;
    }

    public int MapNumber => MapNumberOf(Level);

    public GameManager Manager => GameManager.instance!;

    public SceneObject Body => Host.Require(BodyPath);

    /// <summary>The lots in play, in their order.</summary>
    public SceneObject[] Lots => Body.Find("Lots")!.Children.Where(c => c.ActiveSelf).ToArray();

    public SceneObject Tool(ToolType tool) => Body.Find("Tools/" + tool) ?? throw new InvalidOperationException($"No {tool} on the tool bar");

    public SceneObject SeedsButton => Body.Find("Tools/Seeds")!;

    public SceneObject Panel(TypeOfPlants phase) => Body.Find("Tools/" + (phase == TypeOfPlants.Flowers ? "SeedsFlowers" : "SeedsVegetables"))!;

    public Animator Gardener => Body.Find("CharacterHolder/AnimationHolder")!.GetComponent<Animator>()!;

    public Animator Hand => Body.Find("Tutorial")!.GetComponent<Animator>()!;

    public string Clock => Host.Require("Canvas").Find("GardeningFlowers/AnimationHolder/Body/Clock/Label")!.GetComponent<Text>()!.Value;

    public bool IsOpen(string popUp) => Host.Find(popUp) is not null;

    /// <summary>The goals the sign shows: each packet's picture and the count beside it.</summary>
    public (Sprite Packet, int Count)[] Goals =>
        Body.Find("Goal")!.Children.Where(c => c.ActiveSelf)
            .Select(g => (g.GetChild(0).GetComponent<Image>()!.Sprite!, int.Parse(g.GetChild(1).GetComponent<Text>()!.Value.TrimStart('x'), CultureInfo.InvariantCulture)))
            .ToArray();

    /// <summary>The tool a lot's hint asks for; null when no hint shows.</summary>
    public static ToolType? Asked(SceneObject lot)
    {
        for (var i = 1; i <= 2; i++)
        {
            var hint = lot.GetChild(i);
            if (hint.ActiveSelf && hint.GetComponent<Image>()!.Sprite is { } picture && s_hints.TryGetValue(picture.Name, out var tool))
            {
                return tool;
            }
        }

        return null;
    }

    /// <summary>What the lot's plant shows now: the picture's name, or null for bare soil.</summary>
    public static string? PlantShown(SceneObject lot) => lot.GetChild(0) is { ActiveSelf: true } plant ? plant.GetComponent<Image>()!.Sprite!.Name : null;

    public static string Soil(SceneObject lot) => lot.GetComponent<Image>()!.Sprite!.Name;

    // ---- the hand ----

    /// <summary>Carries a tool from the bar and lets go over the lot.</summary>
    public void Drop(ToolType tool, SceneObject lot) => Host.Drag(Tool(tool), lot);

    /// <summary>Opens the phase's seed panel if it is closed.</summary>
    public void OpenSeeds(TypeOfPlants phase)
    {
        if (!Panel(phase).ActiveSelf)
        {
            Host.Tap(SeedsButton);
        }
    }

    /// <summary>The packet in the open panel that shows that picture.</summary>
    public SceneObject Packet(TypeOfPlants phase, Sprite picture) =>
        Panel(phase).Children.First(p => p.GetChild(0).GetComponent<Image>()!.Sprite == picture);

    /// <summary>Opens the seeds and sows the packet with that picture on the lot.</summary>
    public void Sow(TypeOfPlants phase, Sprite packet, SceneObject lot)
    {
        OpenSeeds(phase);
        Host.Drag(Packet(phase, packet), lot);
    }

    /// <summary>Gives the lot what its hint asks for (seed: the packet given), and waits out its second.</summary>
    public ToolType Tend(SceneObject lot, TypeOfPlants phase, Sprite? packet = null)
    {
        var asked = Asked(lot) ?? throw new InvalidOperationException($"{lot.Name} shows no hint");
        if (asked == ToolType.Seeds)
        {
            Sow(phase, packet ?? Goals[0].Packet, lot);
        }
        else
        {
            Drop(asked, lot);
        }

        Host.Advance(LotDrop.SecondsOfWork + 0.05f);
        return asked;
    }

    /// <summary>Tends one lot from bare soil to its harvest: every tool its hints ask for, in turn.</summary>
    public List<ToolType> GrowAndHarvest(SceneObject lot, TypeOfPlants phase, Sprite packet)
    {
        var used = new List<ToolType>();
        do
        {
            used.Add(Tend(lot, phase, packet));
        }
        while (used[^1] != ToolType.ReapingHook && used.Count < 20);

        return used;
    }

    /// <summary>A point over nothing a tool works on: the sky.</summary>
    public static readonly Vector2 Away = new(960, 1050);

    public void Dispose() => Host.Dispose();
}
