/*
 * Walks the keys' focus through pop-ups, the home's settings, the map and the levels. Each test
 * brings the game into one state, by taps, stored preferences or the keys themselves, and leaves
 * the walk to FocusWalk.AssertEveryTargetReachable. For pop-ups the walk is given the open object;
 * for a carried thing it is given the places where that thing can be put to use. Carrying begins
 * with TabTo and Enter, and the tests check Focus.Carried before walking.
 */
using Brambleton.Engine.Objects;
using Brambleton.Engine.Platform;
using Brambleton.Game.Levels.Cleaning;
using Brambleton.Game.Scenes;
using Brambleton.Game.Tests.Ads;
using Brambleton.Game.Tests.Cleaning;
using Brambleton.Game.Tests.Flow;
using Brambleton.Game.Tests.Gardening;
using Brambleton.Game.Tests.Playtest;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Access;

/// <summary>The keys' focus over every pop-up a scene can show and over the places a carried thing can go.</summary>
public class FocusOrderTests
{
    /// <summary>
    /// The settings' buttons lie under this path; the grown-ups' gate is opened from one of them.
    /// </summary>
    private const string Board = Flow.Flow.SettingsPanelPath + "/AnimationHolder/Board";

    [Theory]
    [MemberData(nameof(Visit.PlayedScenes), MemberType = typeof(Visit))]
    public void EveryPopUpHoldsTheFocusAndEachOfItsButtonsIsReached(string scene)
    {
        // One game serves all the scene's pop-ups in turn, so each must be closed before the next
        // is shown.
        using var host = Visit.Boot(scene);
        foreach (var popUp in Visit.PopUpsOf(host))
        {
            host.Menu().ShowPopUpMenu(popUp);
            // Lets the pop-up finish opening before its buttons are walked.
            host.Advance(0.6f);
            FocusWalk.AssertEveryTargetReachable(host, $"{popUp.Name} over {scene}", popUp);
            host.Menu().ClosePopUpMenu(popUp);
            // Lets the closing run out, so that a pop-up on its way off the screen does not mix
            // with the next one.
            host.Advance(1.5f);
        }
    }

    /// <summary>The home's settings and what opens from them, each opened as a grown-up would, given back open.</summary>
    private static readonly Dictionary<string, Func<GameHost, SceneObject>> s_openedOnTheirOwn = new()
    {
        ["the settings panel"] = host => Settings(host),
        ["the grown-ups' gate"] = host =>
        {
            // The gate opens from the settings' reset button, so the panel has to be up first.
            Settings(host);
            host.Tap(Board + "/ResetButton");
            GrownUps.WaitForGate(host);
            host.Advance(0.6f);
            return host.Require(GrownUps.GatePath);
        },
        ["the hand's settings"] = host =>
        {
            HandSettingsTests.OpenTheHand(host);
            return host.Require("Canvas/" + FlowScenes.AccessPath);
        },
    };

    /// <summary>
    /// Taps the home's button, waits for the panel and returns it still open; the gate's entry
    /// above builds on that.
    /// </summary>
    private static SceneObject Settings(GameHost host)
    {
        host.Tap("Canvas/Home/AnimationHolder/Body/SettingsButton");
        host.Advance(0.6f);
        return host.Require(Flow.Flow.SettingsPanelPath);
    }

    /// <summary>
    /// These names must be keys of s_openedOnTheirOwn, or the lookup throws.
    /// </summary>
    [Theory]
    [InlineData("the settings panel")]
    [InlineData("the grown-ups' gate")]
    [InlineData("the hand's settings")]
    public void AtHomeTheSettingsAndWhatOpensFromThemHoldTheFocus(string popUp)
    {
        using var host = Flow.Flow.Boot("Home");
        host.Frames(2);
        var open = s_openedOnTheirOwn[popUp](host);
        FocusWalk.AssertEveryTargetReachable(host, popUp, open);
    }

    [Fact]
    public void TheRatingPromptOfferedAtAStartHoldsTheFocus()
    {
        // The count of starts is stored before the game boots, since the prompt is offered at the
        // start.
        using var host = Flow.Flow.BootWith("Home", prefs => prefs.SetInt("appStartedNumber", 7));
        host.Frames(1);
        host.Advance(0.6f);
        FocusWalk.AssertEveryTargetReachable(host, "the rating prompt", host.Require("Canvas/PopUps/PopUpRate"));
    }

    [Fact]
    public void AnUnlockOfferOnTheMapIsReachedWithTheLevels()
    {
        // With four levels finished, the tap on level 5 brings up its unlock offer.
        using var host = Flow.Flow.BootWith("Map", prefs => Flow.Flow.StoreFinished(prefs, 4));
        host.Frames(2);
        host.Advance(1);
        host.Tap(host.LevelButton(5));
        host.Advance(0.6f);
        var offer = host.Offer(5);
        // Checked first, because a walk over a map without the offer could pass and prove nothing
        // about it.
        Assert.True(offer.ActiveInHierarchy, "the unlock offer of level 5 is not shown");
        FocusWalk.AssertEveryTargetReachable(host, "the map with an unlock offer");
        // The walk is given no pop-up here, so this makes sure that the offer's own buttons are
        // among the focus items.
        Assert.Contains(host.Runtime.Focus.Items, o => o.IsWithin(offer));
    }

    [Fact]
    public void TrashCarriedByKeysVisitsTheBinOnTheScreen()
    {
        using var garden = CleaningGarden.Enter(1);
        var host = garden.Host;
        Assert.True(host.TabTo(garden.Piece("Bottle1")));
        host.Key(ButtonInput.KeyEnter);
        // Enter must have picked the bottle up, or the walk would go over the garden's ordinary
        // targets.
        Assert.NotNull(host.Runtime.Focus.Carried);

        FocusWalk.AssertEveryTargetReachable(host, "the first garden", places: [garden.Bin]);
    }

    [Fact]
    public void AToolCarriedByKeysVisitsEveryPieceItCleans()
    {
        using var garden = CleaningGarden.Enter(1);
        var host = garden.Host;
        garden.BinAllTrash();
        host.Advance(1);
        // Read after the trash is binned and a second has passed, when the garden shows its tools.
        var tool = garden.ToolsShown.First();
        Assert.True(host.TabTo(garden.Tool(tool)));
        host.Key(ButtonInput.KeyEnter);
        Assert.NotNull(host.Runtime.Focus.Carried);

        // The places depend on the tool: the pieces now shown of the kind that ToolTargets gives
        // for it.
        FocusWalk.AssertEveryTargetReachable(host, $"the first garden with the {tool}", places: garden.Shown(ToolTargets.TargetOf(tool)));
    }

    [Theory]
    [InlineData("the shovel")]
    [InlineData("a packet of seeds")]
    public void AGardeningToolCarriedByKeysVisitsEveryLot(string carried)
    {
        using var level = GardeningLevel.Enter(1);
        var host = level.Host;
        SceneObject tool;
        if (carried == "the shovel")
        {
            tool = level.Tool(Core.ToolType.Showel);
        }
        else
        {
            level.OpenSeeds(Core.TypeOfPlants.Flowers);
            host.Advance(0.5f);
            // The panel may hold hidden children and ones that cannot be dragged; the first packet
            // that is both shown and draggable is taken.
            tool = level.Panel(Core.TypeOfPlants.Flowers).Children.First(c => c.ActiveSelf && c.GetComponent<Brambleton.Game.Kit.ToolDrag>() is not null);
        }

        Assert.True(host.TabTo(tool), $"the keys cannot reach {carried}");
        host.Key(ButtonInput.KeyEnter);
        // Stricter than a check for null: the very tool tabbed to must be the one carried.
        Assert.Same(tool, host.Runtime.Focus.Carried);

        FocusWalk.AssertEveryTargetReachable(host, $"the gardening level with {carried}", places: level.Lots);
    }
}
