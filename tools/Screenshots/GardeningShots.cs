/*
 * Plays gardening levels by reading the hint shown on a lot and dragging the matching tool there.
 * Take runs the first level through both phases with PlayPhase, then brings the last level's lots
 * to different stages by calling Tend directly. Tend relies on Asked to turn a hint's picture into
 * a tool. Since a lot without a known hint is left alone, the callers let game time pass between
 * rounds and try again.
 */
using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game;
using Brambleton.Game.Core;
using Brambleton.Game.Levels.Gardening;
using Brambleton.Testing;

/// <summary>
/// The gardening level in pictures: the first level at its start with the tutorial hand, its "GOOD
/// JOB!" between the phases and its level-complete pop-up, then the last level mid-play with its lots
/// at different stages. The finger reads each lot's hint, as a child would.
/// </summary>
internal static class GardeningShots
{
    private const string Body = "Canvas/GardeningFlowers/AnimationHolder/Body";

    /// <summary>
    /// Keyed by sprite name: a hint whose picture is missing here makes Asked return null, and its
    /// lot is not tended.
    /// </summary>
    private static readonly Dictionary<string, ToolType> s_hints = new()
    {
        ["gardening/hint_shovel"] = ToolType.Showel,
        ["gardening/hint_rake"] = ToolType.Rake,
        ["gardening/hint_water"] = ToolType.Water,
        ["gardening/hint_fertilizer"] = ToolType.Fertilizer,
        ["gardening/hint_seed"] = ToolType.Seeds,
        ["gardening/hint_reaping_hook"] = ToolType.ReapingHook,
    };

    public static void Take(GameHost host, Action<string> shot)
    {
        // Mid-carry: the tutorial hand takes the shovel to the first lot.
        Enter(host, 1, 2);
        host.Advance(1.35f);
        shot("gardening1-start");

        PlayPhase(host, TypeOfPlants.Flowers);
        host.Advance(0.6f);
        shot("gardening1-good-job");

        host.Tap("Canvas/PopUps/PopUpMessage/AnimationHolder/Body/ButtonOk");
        host.Advance(1.3f);
        PlayPhase(host, TypeOfPlants.Vegetables);
        host.RunUntil(() => host.Find("Canvas/PopUps/PopUpLevelCompleteGardenDecoration") is not null, 5);
        host.Advance(0.8f);
        shot("gardening1-complete");

        // The last level: six lots, each brought to a different stage, one tool still in the hand.
        Enter(host, 5, 18);
        var lots = Lots(host);
        var goals = Goals(host);
        // A lot is tended at most once a stage. Lot 1 drops out after stage 2 and lot 5 after
        // stage 6, so with six lots the last stage only lets time pass.
        for (var stage = 0; stage < 8; stage++)
        {
            for (var i = 0; i < lots.Length; i++)
            {
                // Lot i gets i + 2 tools, up to the grown plant; the first stays untouched.
                if (i > 0 && stage < i + 2 && stage < 8)
                {
                    Tend(host, lots[i], TypeOfPlants.Flowers, goals[i % goals.Length]);
                }
            }

            host.Advance(1.05f);
        }

        var water = host.Require(Body + "/Tools/Water");
        host.MovePointer(host.ScreenPointOf(water), pressed: false);
        host.MovePointer(host.ScreenPointOf(water), pressed: true);
        // The pointer stays pressed here, so the can is still being carried when the picture is
        // taken; the release comes after the shot.
        host.MovePointer(host.ScreenPointOf(lots[0]) + new Vector2(60, 90), pressed: true);
        host.Frames(4);
        shot("gardening5-midplay");
        host.MovePointer(new Vector2(960, 1050), pressed: false);
    }

    private static void Enter(GameHost host, int level, int mapNumber)
    {
        LevelEntry.Enter(LevelType.GardeningFlowers, level, mapNumber);
        // Waiting for the transition first matters when one gardening level follows another: the
        // old scene has the same name and body, so the second wait could be met before the new
        // level has loaded.
        host.RunUntil(() => host.ActiveScene == "TransitionScene", 1);
        host.RunUntil(() => host.ActiveScene == GardeningActivity.SceneName && host.Find(Body) is not null, 3);
        host.Frames(2);
    }

    private static SceneObject[] Lots(GameHost host) => host.Require(Body + "/Lots").Children.Where(c => c.ActiveSelf).ToArray();

    private static Sprite[] Goals(GameHost host) =>
        host.Require(Body + "/Goal").Children.Where(c => c.ActiveSelf).Select(g => g.GetChild(0).GetComponent<Image>()!.Sprite!).ToArray();

    /// <summary>
    /// Looks at the lot's children 1 and 2 and takes the first active one with a known picture.
    /// Null means that the lot asks for nothing at the moment.
    /// </summary>
    private static ToolType? Asked(SceneObject lot)
    {
        for (var i = 1; i <= 2; i++)
        {
            if (lot.GetChild(i) is { ActiveSelf: true } hint && hint.GetComponent<Image>()!.Sprite is { } p && s_hints.TryGetValue(p.Name, out var tool))
            {
                return tool;
            }
        }

        return null;
    }

    /// <summary>
    /// The packet and the phase matter only when the lot asks for seeds; for another tool they are
    /// ignored, and with no hint nothing happens.
    /// </summary>
    private static void Tend(GameHost host, SceneObject lot, TypeOfPlants phase, Sprite packet)
    {
        switch (Asked(lot))
        {
            case ToolType.Seeds:
                var panel = host.Require(Body + "/Tools").Find(phase == TypeOfPlants.Flowers ? "SeedsFlowers" : "SeedsVegetables")!;
                // The seed button is tapped only while the phase's panel is closed, as the packet
                // has to be visible before it can be dragged.
                if (!panel.ActiveSelf)
                {
                    host.Tap(host.Require(Body + "/Tools/Seeds"));
                }

                host.Drag(panel.Children.First(p => p.GetChild(0).GetComponent<Image>()!.Sprite == packet), lot);
                break;
            case { } tool:
                // The enum member's name is part of the path, so Rake is looked up as
                // "Tools/Rake". Renaming a member without its scene object breaks the lookup.
                host.Drag(host.Require(Body + "/Tools/" + tool), lot);
                break;
        }
    }

    /// <summary>Tends the lots in turn until the phase's message or the level-complete pop-up opens.</summary>
    private static void PlayPhase(GameHost host, TypeOfPlants phase)
    {
        bool Over() => host.Find("Canvas/PopUps/PopUpMessage") is not null || host.Find("Canvas/PopUps/PopUpLevelCompleteGardenDecoration") is not null;
        // The packet planted in each lot, by lot name, from sowing until reaping.
        var sown = new Dictionary<string, Sprite>();
        // At most 40 rounds are played, so a phase that never finishes cannot hang the run.
        for (var round = 0; round < 40 && !Over(); round++)
        {
            foreach (var lot in Lots(host))
            {
                if (Over())
                {
                    break;
                }

                // Read again for each lot, since the counts can change as the lots are tended. A
                // label such as "x3" is parsed as 3.
                var goals = host.Require(Body + "/Goal").Children.Where(c => c.ActiveSelf)
                    .Select(g => (Packet: g.GetChild(0).GetComponent<Image>()!.Sprite!, Count: int.Parse(g.GetChild(1).GetComponent<Text>()!.Value.TrimStart('x'), System.Globalization.CultureInfo.InvariantCulture)))
                    .ToArray();
                if (Asked(lot) == ToolType.Seeds)
                {
                    // Picks the first goal that growing plants do not already cover. With a count
                    // of 3 and two lots sown, 1 is left and the packet is chosen; with three sown
                    // the next goal is tried. If none is left, the default tuple's Packet is null
                    // and the lot is skipped.
                    var wanted = goals.FirstOrDefault(g => g.Count - sown.Values.Count(p => p == g.Packet) > 0).Packet;
                    if (wanted is null)
                    {
                        continue;
                    }

                    sown[lot.Name] = wanted;
                    Tend(host, lot, phase, wanted);
                    continue;
                }

                if (Asked(lot) == ToolType.ReapingHook)
                {
                    // Once reaped, the lot must stop being subtracted from the goal counts, or too
                    // few seeds would be sown later.
                    sown.Remove(lot.Name);
                }

                Tend(host, lot, phase, goals[0].Packet);
            }

            host.Advance(1.05f);
        }
    }
}
