namespace Brambleton.Testing.Bot;

/// <summary>
/// A decoration garden: every spot is tapped once to try its next picture, and the back button leaves
/// the garden, which is what finishes it. No picture is taken: the bot keeps out of the player's gallery.
/// </summary>
internal sealed class DecorationPlayer(Hands hands) : IActivityPlayer
{
    private const string BodyPath = "Canvas/GardenDecoration/AnimationHolder/Body";

    public void Play()
    {
        hands.Step = "decorating the garden";
        hands.WaitFor("the garden", () => hands.IsShown(BodyPath), 3f);
        var spots = ActivityPlayers.ShownChildren(hands.Require(BodyPath + "/ChangeButtons"));
        if (spots.Length == 0)
        {
            throw new BotStuckException($"{hands.Step}: the garden has nothing to change");
        }

        foreach (var spot in spots)
        {
            hands.Step = $"changing {spot.Name} in the garden";
            hands.Tap(spot);
            hands.WaitSeconds(0.4f);
        }

        hands.Step = "leaving the decorated garden";
        hands.Tap(BodyPath + "/UI/ButtonBackToMap");
    }
}
