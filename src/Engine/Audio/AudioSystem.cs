using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Audio;

/// <summary>
/// Sound output for one engine. Sources play through the backend's device (silent without one); the
/// names of the sources started are kept so tests can see what would have been heard.
/// </summary>
public sealed class AudioSystem
{
    private readonly Runtime _runtime;
    private readonly List<string> _started = new();

    internal AudioSystem(Runtime runtime, IAudioDevice device)
    {
        _runtime = runtime;
        Device = device;
    }

    public IAudioDevice Device { get; }

    /// <summary>The object names of the sound sources started, in order.</summary>
    public IReadOnlyList<string> Started => _started;

    public void ClearStarted() => _started.Clear();

    internal void NoteStarted(SoundSource source) => _started.Add(source.Object.Name);

    internal double Now => _runtime.Time.UnscaledTime;

    internal void Update() => Device.Update();
}
