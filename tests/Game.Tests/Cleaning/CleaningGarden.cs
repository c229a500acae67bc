using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Levels.Cleaning;
using Brambleton.Game.Tests.Flow;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Cleaning;

/// <summary>
/// A cleaning garden entered from the map, with a child's hand on the mouse: trash is
/// carried to the bin, tools are picked up from the shelf and swept over the dirt.
/// </summary>
internal sealed class CleaningGarden : IDisposable
{
    /// <summary>A patch of sky with nothing to touch: the finger rests here between passes.</summary>
    public static readonly Vector2 Away = new(1300, 1040);

    private CleaningGarden(GameHost host, int level)
    {
        Host = host;
        Level = level;
    }

    public GameHost Host { get; }

    public int Level { get; private set; }

    /// <summary>
    /// Boots the game on the map and taps the garden's level button. The first garden is open on a
    /// fresh game; a later one is entered with every map level before it finished, as a player who got
    /// that far would have it stored.
    /// </summary>
    public static CleaningGarden Enter(int level, bool tutorialPassed = false)
    {
        var m = MapNumberOf(level);
        var host = m == 1
            ? GameHost.Boot(new HostOptions { StartScene = "Map" })
            : Flow.Flow.BootWith("Map", prefs => Flow.Flow.StoreFinished(prefs, m - 1, m));
        host.Frames(2);
        if (tutorialPassed)
        {
            GlobalVariables.CGTutorialPass();
        }

        var garden = new CleaningGarden(host, level);
        host.TapLevel(m);
        garden.WaitForTheGarden();
        return garden;
    }

    /// <summary>The garden's number on the map.</summary>
    public int MapNumber => MapNumberOf(Level);

    /// <summary>The map as the game ships it, read before any game is booted.</summary>
    private static readonly Lazy<MapLevel[]> s_map = new(() => LevelCatalogue.Load(GameContent.DataFolder, new Engine.Diagnostics.Log()).MapLevels);

    public static int MapNumberOf(int level)
    {
        var index = Array.IndexOf(s_map.Value, new MapLevel(LevelType.CleaningGarden, level));
        Assert.True(index >= 0, $"Cleaning level {level} is not on the map");
        return index + 1;
    }

    /// <summary>Goes on to another garden the way a level button enters it.</summary>
    public void EnterFromMap(int level)
    {
        Level = level;
        LevelEntry.Enter(LevelType.CleaningGarden, Level, MapNumber);
        WaitForTheGarden();
    }

    private void WaitForTheGarden()
    {
        Assert.True(Host.RunUntil(() => Host.ActiveScene == CleaningActivity.ScenePrefix + Level && Host.Find(BodyPath) is not null, 3));
        // The tools and the trash take their drag line on their first frame.
        Host.Frames(2);
    }

    public const string BodyPath = "Canvas/CleaningGardenView/AnimationHolder/Body";

    public GameManager Manager => GameManager.instance!;

    public CleaningGardenLevel Counts => Manager.currentCGLevel;

    /// <summary>The level's own record, as the game ships it.</summary>
    public CleaningGardenLevel Catalogue => GameSetup.Catalogue.Cleaning[Level - 1];

    public SceneObject Body => Host.Require(BodyPath);

    public SceneObject Removable => Body.Find("Removable")!;

    public SceneObject Bin => Body.Find("Bin")!;

    public SceneObject HintCloud => Body.Find("HintCloud")!;

    public string Instruction => HintCloud.GetChild(0).GetComponent<Text>()!.Value;

    public TutorialScript Tutorial => Body.Find("Tutorial")!.GetComponent<TutorialScript>()!;

    public Animator Sparkles => Body.Find("Sparkles")!.GetComponent<Animator>()!;

    public SceneObject Piece(string name) => Removable.Find(name) ?? throw new InvalidOperationException($"No {name} in the garden");

    public SceneObject Tool(ToolType tool) => Body.Find("Tools/" + tool) ?? throw new InvalidOperationException($"No {tool} on the shelf");

    /// <summary>The tools on the shelf now.</summary>
    public ToolType[] ToolsShown => Body.Find("Tools")!.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<ToolDrag>()!.toolType).ToArray();

    /// <summary>The shown objects of a kind, in the garden's order.</summary>
    public SceneObject[] Shown(TrashType kind) =>
        Removable.Children.Where(c => c.ActiveSelf && c.GetComponent<TrashDrag>() is { } t && t.trashType == kind).ToArray();

    public static float Alpha(SceneObject o) => o.GetComponent<Image>()!.Color.A;

    /// <summary>Offers a tool out of its turn, for what the tools do whatever the rules say.</summary>
    public void Offer(ToolType tool)
    {
        foreach (var c in Body.Find("Tools")!.Children)
        {
            c.SetActive(c.Name == tool.ToString());
        }

        Host.Frames(1);
    }

    public Vector2 ScreenOf(SceneObject o) => Host.ScreenPointOf(o);

    // ---- the hand ----

    public void BinTrash(SceneObject trash) => Host.Drag(trash, Bin);

    public void BinAllTrash()
    {
        foreach (var trash in Shown(TrashType.DraggableTrash))
        {
            BinTrash(trash);
        }
    }

    /// <summary>Presses on a tool and lifts it off the shelf into the sky, where it touches nothing.</summary>
    public void PickUp(ToolType tool)
    {
        var at = ScreenOf(Tool(tool));
        Host.MovePointer(at, pressed: false);
        Host.MovePointer(at, pressed: true);
        Host.MovePointer(Away, pressed: true);
    }

    /// <summary>With something held: the finger enters the object and leaves it again.</summary>
    public void Pass(SceneObject o)
    {
        Host.MovePointer(ScreenOf(o), pressed: true);
        Host.MovePointer(Away, pressed: true);
    }

    public void LetGo() => Host.MovePointer(Away, pressed: false);

    /// <summary>Picks the tool up, passes over each piece as often as it takes, and puts the tool back.</summary>
    public void Clean(ToolType tool, IEnumerable<SceneObject> pieces, int passes)
    {
        PickUp(tool);
        foreach (var piece in pieces.ToArray())
        {
            for (var i = 0; i < passes; i++)
            {
                Pass(piece);
            }
        }

        LetGo();
    }

    public void Dispose() => Host.Dispose();
}
