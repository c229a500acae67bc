using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;

namespace Brambleton.Testing.Bot;

/// <summary>
/// The memory game, played with a good memory: every face turned up is remembered, a pair is taken as
/// soon as both its cards have been seen, and board follows board until the congratulation says the
/// level is open; then back to the map. When the clock runs out the game is started again.
/// </summary>
internal sealed class MemoryPlayer(Hands hands) : IActivityPlayer
{
    private const string BackPrefix = "memory/back_";
    private const int Tries = 3;

    private readonly Dictionary<SceneObject, Sprite> _seen = new();

    public void Play()
    {
        for (var attempt = 1; attempt <= Tries; attempt++)
        {
            hands.Step = "turning cards in the memory game";
            for (var turn = 0; turn < 600 && !hands.Open("PopUpMessage") && !hands.Open("PopUpTimeUp"); turn++)
            {
                TakeATurn();
            }

            if (hands.Open("PopUpMessage"))
            {
                hands.Step = $"leaving the memory game after \"{hands.Says("PopUpMessage")}\"";
                hands.TapIn("PopUpMessage", "ButtonMap");
                return;
            }

            if (!hands.Open("PopUpTimeUp"))
            {
                throw new BotStuckException($"{hands.Step}: the boards never ended");
            }

            hands.Step = $"starting the memory game again after the clock ran out (try {attempt + 1})";
            hands.TapIn("PopUpTimeUp", "ButtonRestart");
            _seen.Clear();
        }

        throw new BotStuckException($"memory game: the clock ran out {Tries} times");
    }

    private void TakeATurn()
    {
        // Cards lie still at full size, at most one of them face up: the game waits for a tap.
        if (!hands.TryWaitFor(() => Calm(OnTable()), 3f))
        {
            return;
        }

        var table = OnTable();
        foreach (var gone in _seen.Keys.Where(c => !table.Contains(c)).ToArray())
        {
            _seen.Remove(gone);
        }

        var up = table.FirstOrDefault(c => !IsBack(Face(c)));
        if (up is null && _seen.GroupBy(s => s.Value).FirstOrDefault(g => g.Count() >= 2) is { } known)
        {
            var pair = known.Select(s => s.Key).Take(2).ToArray();
            Turn(pair[0]);
            Turn(pair[1]);
            Settle(pair[0], pair[1]);
            return;
        }

        // The first card: one already face up (a tap before the clock ran may have turned it late), or a new one.
        var first = up ?? table.FirstOrDefault(c => !_seen.ContainsKey(c)) ?? table[0];
        var face = up is null ? Turn(first) : Face(first);
        if (face is null || IsBack(face))
        {
            return;
        }

        _seen[first] = face;
        var second = _seen.FirstOrDefault(s => s.Key != first && s.Value == face).Key
            ?? table.FirstOrDefault(c => c != first && !_seen.ContainsKey(c))
            ?? table.FirstOrDefault(c => c != first);
        if (second is null)
        {
            return;
        }

        Turn(second);
        Settle(first, second);
    }

    /// <summary>Cards on the visible table that still show a picture (a found pair shows nothing).</summary>
    private SceneObject[] OnTable() =>
        hands.Shown("Cards") is { } cards
            ? cards.Children.Where(c => c.ActiveInHierarchy && Face(c) is not null && Hands.OnScreen(hands.ScreenOf(c))).ToArray()
            : [];

    private static bool Calm(SceneObject[] table) =>
        table.Length > 0 && table.All(c => c.LocalScale.X > 0.99f) && table.Count(c => !IsBack(Face(c))) <= 1;

    private static Sprite? Face(SceneObject card) => Hands.Picture(card);

    private static bool IsBack(Sprite? face) => face is not null && face.Name.StartsWith(BackPrefix, StringComparison.Ordinal);

    /// <summary>Taps a card and, when it turns, looks at its face.</summary>
    private Sprite? Turn(SceneObject card)
    {
        hands.Step = $"turning {card.Name} in the memory game";
        hands.Tap(card);
        hands.TryWaitFor(() => !IsBack(Face(card)) && card.LocalScale.X > 0.99f, 1f);
        var face = Face(card);
        if (face is not null && !IsBack(face))
        {
            _seen[card] = face;
        }

        return face;
    }

    /// <summary>Waits until the two cards have been looked at: gone as a pair, or face down again.</summary>
    private void Settle(SceneObject a, SceneObject b)
    {
        bool Settled(SceneObject c) => Face(c) is null || (IsBack(Face(c)) && c.LocalScale.X > 0.99f) || !c.ActiveInHierarchy;
        hands.TryWaitFor(() => (Settled(a) && Settled(b)) || hands.Open("PopUpMessage") || hands.Open("PopUpTimeUp"), 3f);
        if (Face(a) is null)
        {
            _seen.Remove(a);
            _seen.Remove(b);
        }
    }
}
