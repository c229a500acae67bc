using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Events;

/// <summary>On a scene's main action (Play on Home): where the keys' focus rests first.</summary>
public sealed class FocusFirst : Component
{
}

/// <summary>
/// On a board where the keys aim freely instead of stepping between things (the fruit game's): the
/// arrows move the pointer over the board's rectangle and holding Space presses it, so a blade follows
/// the path as it would a finger.
/// </summary>
public sealed class FreeAim : Component
{
    /// <summary>How fast the arrows move the aim, reference pixels a second.</summary>
    public float Speed { get; set; } = 1800f;
}
