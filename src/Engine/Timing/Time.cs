namespace Brambleton.Engine.Timing;

/// <summary>
/// The clocks of one engine. Game time and frame time are scaled by <see cref="TimeScale"/>; at 0 they,
/// the physics steps and waits in seconds stand still. Unscaled time always runs.
/// </summary>
public sealed class Time
{
    /// <summary>The fixed physics step, in seconds of game time.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>A frame longer than this (a stall, a debugger) counts as this long.</summary>
    public const float MaxFrame = 0.1f;

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : 0;
    }

    /// <summary>Seconds of game time the current frame covers.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time since the engine started.</summary>
    public double GameTime { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void BeginFrame(float seconds)
    {
        var dt = float.IsFinite(seconds) ? Math.Clamp(seconds, 0f, MaxFrame) : 0f;
        FrameCount++;
        UnscaledDeltaTime = dt;
        UnscaledTime += dt;
        DeltaTime = dt * _timeScale;
        GameTime += DeltaTime;
    }
}
