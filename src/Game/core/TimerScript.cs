using Brambleton.Engine.Objects;

namespace Brambleton.Game.Core;

/// <summary>
/// The countdown's two controls for the timed level scenes, on their "Canvas": scene controls pause
/// the level controller's countdown and let it go on from the seconds left.
/// </summary>
public sealed class TimerScript : Behaviour
{
    /// <summary>Starts the countdown again from the seconds left (<see cref="GameManager.StartTimer"/>).</summary>
    public void Continue() => GameManager.instance?.StartTimer();

    /// <summary>Stops the countdown; the seconds left are kept.</summary>
    public void StopTimer() => GameManager.instance?.StopTimer();
}
