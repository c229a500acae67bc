/*
 * Logs one warning when constructed, then accepts audio calls without opening a device: Play
 * returns whatever number its SilentAudioDevice gives, and the other methods do nothing.
 */
using Brambleton.Engine.Audio;
using Brambleton.Engine.Diagnostics;

namespace Brambleton.Engine.Sdl.Audio;

// Stand-in until the SDL sound output lands: silent.
public sealed class SdlAudioDevice : IAudioDevice, IDisposable
{
    public const string NoDeviceMessage = "No audio device: the game runs silently";

    private readonly SilentAudioDevice _silent = new();

    public SdlAudioDevice(Log log) => log.Warning(NoDeviceMessage);

    /// <summary>
    /// False for the object's whole life, so a number from Play is no sign of sound.
    /// </summary>
    public bool IsReady => false;

    public int Play(SoundClip clip, float volume, bool loop) => _silent.Play(clip, volume, loop);

    public void Stop(int voice)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public void Update()
    {
    }

    public void Dispose()
    {
    }
}
