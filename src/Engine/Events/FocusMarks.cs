using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Events;

/// <summary>
/// On a scene's main action (Play on Home): where the keys' focus rests first, and where it goes when
/// the thing it rested on is gone (carried into the bin, hidden). Of several shown, the lowest
/// <see cref="Rank"/> wins, then the first in reading order.
/// </summary>
public sealed class FocusFirst : Component
{
    /// <summary>0 for the very next step (the bell that calls a customer), higher for what comes after it (the stock).</summary>
    public int Rank { get; init; }
}

/// <summary>
/// Not a child's target though a finger may tap it (an advertisement's banner): the keys' focus and
/// the scan pass it by. Never on the only way somewhere.
/// </summary>
public sealed class FocusSkip : Component
{
}

/// <summary>On a scene's settings button (or the pause that holds them): a controller's Start taps it.</summary>
public sealed class MenuButton : Component
{
}

/// <summary>
/// On a board where the keys aim freely instead of stepping between things (the fruit game's): the
/// arrows move the pointer over the board's rectangle and holding Space presses it, so a blade follows
/// the path as it would a finger. Space held with no arrow sweeps the blade from side to side along its
/// row by itself, so a child who cannot chase a flying fruit picks a height and holds one key; with one
/// switch the blade sweeps all the time and the switch held cuts.
/// </summary>
public sealed class FreeAim : Component
{
    /// <summary>How fast the arrows move the aim, reference pixels a second.</summary>
    public float Speed { get; set; } = 1800f;

    /// <summary>How fast the blade sweeps across its row by itself, reference pixels a second.</summary>
    public float SweepSpeed { get; set; } = 2400f;

    /// <summary>
    /// Whether the board is in play now; while not (a tutorial or a pop-up over it, the game over), the
    /// keys and the switch step over what can be tapped as anywhere else.
    /// </summary>
    public Func<bool> InPlay { get; init; } = static () => true;
}
