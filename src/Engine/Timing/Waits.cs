namespace Brambleton.Engine.Timing;

/// <summary>
/// What a timed sequence can wait for. Yield <c>null</c> for the next frame, one of these, another
/// <see cref="Sequence"/>, or a nested routine (which runs as a sequence of its own and is waited for).
/// </summary>
public abstract class Wait
{
}

/// <summary>Seconds of game time; stands still while the time scale is 0.</summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Seconds of unscaled time, for what must move while the game is frozen.</summary>
public sealed class WaitUnscaledSeconds : Wait
{
    public WaitUnscaledSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Until the frame has been drawn (a screen capture reads here).</summary>
public sealed class WaitEndOfFrame : Wait
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Until a condition holds, tested once a frame.</summary>
public sealed class WaitUntil : Wait
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
