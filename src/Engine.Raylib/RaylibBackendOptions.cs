namespace Brambleton.Engine.Raylib;

public sealed record RaylibBackendOptions
{
    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    /// <summary>Starts as a borderless window covering the monitor (F11 toggles it).</summary>
    public bool FullScreen { get; init; }

    /// <summary>Frames a second the window is paced to; 0 runs unpaced (benchmarks). Vsync is never asked for.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Opens the sound output; off, <see cref="RaylibBackend.Audio"/> is silent without trying.</summary>
    public bool Audio { get; init; } = true;

    public string Title { get; init; } = "Brambleton";
}
