using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;

namespace Brambleton.Testing.Bot;

/// <summary>
/// A cleaning garden: while the shelf is empty the trash goes to the bin; when the shelf offers a tool,
/// it is picked up and passed over every piece that lights up for it, as often as the piece keeps
/// fading, until nothing glows any more.
/// </summary>
internal sealed class CleaningPlayer(Hands hands) : IActivityPlayer
{
    private const string BodyPath = "Canvas/CleaningGardenView/AnimationHolder/Body";
    private const string Done = ActivityPlayers.LevelComplete;
    private const string HighLight = "HighLight";

    /// <summary>A patch of sky with nothing to touch: a carried tool waits here between pieces.</summary>
    private static readonly Vector2 s_away = new(1300, 1040);

    public void Play()
    {
        hands.Step = $"cleaning {hands.Scene}";
        hands.WaitFor("the garden", () => hands.IsShown(BodyPath), 3f);
        var body = hands.Require(BodyPath);
        var removable = body.Find("Removable")!;
        SceneObject? last = null;
        var tries = 0;
        for (var turn = 0; turn < 200 && !hands.Open(Done); turn++)
        {
            if (ActivityPlayers.ShownChildren(body.Find("Tools")).FirstOrDefault() is { } tool)
            {
                Clean(tool, removable);
            }
            else if (Trash(removable).FirstOrDefault() is { } trash)
            {
                hands.Step = $"carrying {trash.Name} to the bin in {hands.Scene}";
                var bin = body.Find("Bin") is { ActiveInHierarchy: true } shown ? shown : throw new BotStuckException($"{hands.Step}: there is no bin to be seen");
                hands.Drag(trash, bin);
                hands.Wait(2);
                tries = trash == last ? tries + 1 : 1;
                last = trash;
                if (tries >= 3 && Trash(removable).Contains(trash))
                {
                    throw new BotStuckException($"{hands.Step}: it does not go into the bin");
                }
            }
            else
            {
                // Between kinds the next tool pops onto the shelf; at the end the garden celebrates.
                hands.Step = $"waiting for the next tool or the end of {hands.Scene}";
                hands.WaitFor("a tool, some trash or the level-complete pop-up",
                    () => hands.Open(Done) || ActivityPlayers.ShownChildren(body.Find("Tools")).Length > 0 || Trash(removable).Any(), 8f);
            }
        }

        hands.Step = $"finishing {hands.Scene}";
        hands.WaitFor("the level-complete pop-up", () => hands.Open(Done), 5f);
        hands.TapIn(Done, "ButtonBackToMap");
    }

    /// <summary>Trash is what lies in the garden with no glow of its own: nothing but the bin takes it.</summary>
    private static IEnumerable<SceneObject> Trash(SceneObject removable) =>
        removable.Children.Where(c => c.ActiveInHierarchy && !c.Name.EndsWith(HighLight, StringComparison.Ordinal)
            && removable.Find(c.Name + HighLight) is null && c.GetComponent<Image>() is { } image && image.Color.A > 0);

    private void Clean(SceneObject tool, SceneObject removable)
    {
        hands.Step = $"picking up the {tool.Name} in {hands.Scene}";
        hands.WaitFor("the tool to settle on the shelf", () => PopUpsOnScreen.Settled(tool), 2f);
        hands.Press(hands.ScreenOf(tool));
        hands.Move(s_away, pressed: true);
        if (hands.Input != BotInput.Pointer && hands.Host.Runtime.Focus.Carried != tool)
        {
            // The last piece of its kind finished fading while the scan came round, and the tool left
            // the shelf before the switch could take it: the garden is looked at afresh.
            return;
        }

        var lit = Lit(removable).ToArray();
        if (lit.Length == 0)
        {
            hands.Move(s_away, pressed: false);
            throw new BotStuckException($"{hands.Step}: nothing lights up for the {tool.Name}");
        }

        foreach (var piece in lit)
        {
            hands.Step = $"working {piece.Name} with the {tool.Name} in {hands.Scene}";
            var glow = removable.Find(piece.Name + HighLight)!;
            for (var pass = 0; pass < 40 && glow.ActiveInHierarchy; pass++)
            {
                var before = Looks(piece);
                hands.Move(hands.ScreenOf(piece), pressed: true);
                hands.Move(s_away, pressed: true);
                if (Looks(piece) == before && glow.ActiveInHierarchy)
                {
                    // Nothing changed: the tool is busy (a spray foaming, the clippers resting); give it a moment.
                    hands.WaitSeconds(0.2f);
                }
            }

            if (glow.ActiveInHierarchy)
            {
                hands.Move(s_away, pressed: false);
                throw new BotStuckException($"{hands.Step}: it still glows after 40 passes");
            }
        }

        hands.Move(s_away, pressed: false);
        hands.Wait(2);
    }

    /// <summary>The pieces whose glow is on now.</summary>
    private static IEnumerable<SceneObject> Lit(SceneObject removable) =>
        removable.Children.Where(c => c.ActiveInHierarchy && c.Name.EndsWith(HighLight, StringComparison.Ordinal))
            .Select(g => removable.Find(g.Name[..^HighLight.Length]))
            .Where(p => p is { ActiveInHierarchy: true })
            .Select(p => p!);

    private static (bool, float, Engine.Rendering.Sprite?) Looks(SceneObject piece) =>
        (piece.ActiveInHierarchy, piece.GetComponent<Image>()?.Color.A ?? 0, piece.GetComponent<Image>()?.Sprite);
}
