using Brambleton.Engine.Audio;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Sdl.Audio;

namespace Brambleton.BackendProbe;

/// <summary>
/// Opens the real audio device without a window, plays a looping and a one-shot voice of a synthesised
/// clip, and reports what the device's mixer mixed. Run with ALSA_CONFIG_PATH naming a null device to have a device
/// on a machine without a sound card.
/// </summary>
public static class AudioProbe
{
    public static int Run()
    {
        var log = new Log();
        log.LineWritten += line => Console.WriteLine($"log {line.Level}: {line.Text}");
        using var device = new SdlAudioDevice(log);

        const int rate = 22050;
        var samples = new short[rate / 5];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(MathF.Sin(i * 2 * MathF.PI * 440 / rate) * 12000);
        }

        var clip = new SoundClip("tone", samples, rate);
        var loop = device.Play(clip, 0.8f, loop: true);
        var once = device.Play(clip, 0.8f, loop: false);
        var again = device.Play(clip, 0.5f, loop: false);
        device.SetVolume(once, 0.4f);
        double energy = 0;
        for (var i = 0; i < 40; i++)
        {
            Thread.Sleep(10);
            device.Update();
            energy += device.Mixer.LastPeak;
        }

        var afterPlaying = device.ActiveVoices;
        device.Stop(loop);
        device.Stop(loop);
        device.Update();

        Console.WriteLine($"audio ready={device.IsReady} handles={loop},{once},{again} voices={afterPlaying} stopped={device.ActiveVoices} " +
            $"mixed={device.Mixer.FramesMixed} energy={energy:0.###}");
        return 0;
    }
}
