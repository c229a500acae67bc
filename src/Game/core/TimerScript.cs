using Brambleton.Engine.Objects;

namespace Brambleton.Game.Core;

/// <summary>
/// The countdown's handle for the controls of a timed level's scene, on its "Canvas": stop the clock
/// and let it go on again.
/// </summary>
public sealed class TimerScript : Behaviour
{
    /// <summary>Stops the level's countdown; the seconds left are kept.</summary>
    public void StopTimer() => GameManager.instance?.StopTimer();

    /// <summary>Starts the level's countdown again from the seconds left.</summary>
    public void Continue() => GameManager.instance?.StartTimer();
}
