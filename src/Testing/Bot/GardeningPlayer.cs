using System.Globalization;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;

namespace Brambleton.Testing.Bot;

/// <summary>
/// A gardening level: every lot shows a picture of what it wants next, and the bot carries the tool that
/// looks like it from the bar. A lot that wants seed gets a packet from the seed panel whose plant the
/// goal sign still asks for beyond those already growing. The phase's message is read and closed; when
/// the clock runs out the level is played again.
/// </summary>
internal sealed class GardeningPlayer(Hands hands) : IActivityPlayer
{
    private const string BodyPath = "Canvas/GardeningFlowers/AnimationHolder/Body";
    private const string Done = ActivityPlayers.LevelComplete;

    /// <summary>The hint a lot shows, and the picture of the tool on the bar it asks for.</summary>
    private static readonly Dictionary<string, string> s_toolFor = new()
    {
        ["gardening/hint_shovel"] = "gardening/shovel",
        ["gardening/hint_rake"] = "gardening/rake",
        ["gardening/hint_water"] = "gardening/watering_can",
        ["gardening/hint_fertilizer"] = "gardening/fertilizer",
        ["gardening/hint_seed"] = "gardening/seeds",
        ["gardening/hint_reaping_hook"] = "gardening/reaping_hook",
    };

    private const string SeedsPicture = "gardening/seeds";
    private const string HookPicture = "gardening/reaping_hook";

    private readonly Dictionary<SceneObject, Sprite> _sown = new();

    public void Play()
    {
        hands.Step = "gardening";
        hands.WaitFor("the garden", () => hands.IsShown(BodyPath), 3f);
        ActivityPlayers.AgainstTheClock(hands, "the garden", PlayOnce, _sown.Clear);
    }

    /// <summary>Plays until the level is complete (true) or the clock has run out (false).</summary>
    private bool PlayOnce()
    {
        var body = hands.Require(BodyPath);
        for (var round = 0; round < 400; round++)
        {
            if (hands.Open(Done))
            {
                return true;
            }

            if (hands.Open("PopUpTimeUp"))
            {
                return false;
            }

            if (hands.Open("PopUpMessage"))
            {
                hands.Step = $"reading the gardener's message \"{hands.Says("PopUpMessage")}\"";
                hands.TapIn("PopUpMessage", "ButtonOk");
                hands.WaitFor("the message to close", () => !hands.Open("PopUpMessage"), 3f);
                _sown.Clear();
                continue;
            }

            var tended = false;
            foreach (var lot in ActivityPlayers.ShownChildren(body.Find("Lots")))
            {
                if (hands.Open(Done) || hands.Open("PopUpTimeUp") || hands.Open("PopUpMessage"))
                {
                    break;
                }

                tended |= Tend(body, lot);
            }

            // Each tool plays on its lot for a second before the lot asks for the next.
            hands.WaitSeconds(tended ? 1.05f : 0.25f);
        }

        throw new BotStuckException($"{hands.Step}: the garden was never finished");
    }

    private bool Tend(SceneObject body, SceneObject lot)
    {
        if (Asked(lot) is not { } wanted)
        {
            return false;
        }

        var tools = body.Find("Tools")!;
        if (wanted == SeedsPicture)
        {
            if (Wanted(body) is not { } packet)
            {
                return false;
            }

            hands.Step = $"sowing {packet.Name} on {lot.Name}";
            if (OpenPanel(tools) is not { } panel)
            {
                hands.Tap(ToolShowing(tools, SeedsPicture));
                hands.WaitFor("the seed panel", () => OpenPanel(tools) is not null, 2f);
                panel = OpenPanel(tools)!;
            }

            var seed = ActivityPlayers.ShownChildren(panel).FirstOrDefault(p => p.ChildCount > 0 && Hands.Picture(p.GetChild(0)) == packet)
                ?? throw new BotStuckException($"{hands.Step}: no packet in the panel shows {packet.Name}");
            hands.WaitFor("the packet to settle", () => PopUpsOnScreen.Settled(seed), 2f);
            hands.Drag(seed, lot);
            _sown[lot] = packet;
            return true;
        }

        hands.Step = $"carrying the {wanted} to {lot.Name}";
        hands.Drag(ToolShowing(tools, wanted), lot);
        if (wanted == HookPicture)
        {
            _sown.Remove(lot);
        }

        return true;
    }

    /// <summary>The picture of the tool a lot's hint asks for; null while it shows none (a tool is at work).</summary>
    private static string? Asked(SceneObject lot)
    {
        for (var i = 1; i <= 2 && i < lot.ChildCount; i++)
        {
            var hint = lot.GetChild(i);
            if (hint.ActiveInHierarchy && Hands.Picture(hint) is { } picture && s_toolFor.TryGetValue(picture.Name, out var tool))
            {
                return tool;
            }
        }

        return null;
    }

    private SceneObject ToolShowing(SceneObject tools, string picture) =>
        ActivityPlayers.ShownChildren(tools).FirstOrDefault(t => Hands.Picture(t)?.Name == picture)
        ?? throw new BotStuckException($"{hands.Step}: no tool on the bar shows {picture}");

    private static SceneObject? OpenPanel(SceneObject tools) =>
        ActivityPlayers.ShownChildren(tools).FirstOrDefault(t => t.Name.StartsWith("Seeds", StringComparison.Ordinal) && Hands.Picture(t)?.Name != SeedsPicture);

    /// <summary>The first plant on the goal sign still wanted beyond what is already growing; null when none is.</summary>
    private Sprite? Wanted(SceneObject body)
    {
        foreach (var goal in ActivityPlayers.ShownChildren(body.Find("Goal")))
        {
            if (goal.ChildCount < 2 || Hands.Picture(goal.GetChild(0)) is not { } packet
                || goal.GetChild(1).GetComponent<Text>()?.Value is not { } count
                || !int.TryParse(count.TrimStart('x'), NumberStyles.None, CultureInfo.InvariantCulture, out var wanted))
            {
                continue;
            }

            if (wanted - _sown.Values.Count(p => p == packet) > 0)
            {
                return packet;
            }
        }

        return null;
    }
}
