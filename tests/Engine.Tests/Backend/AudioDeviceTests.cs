using System.Globalization;
using System.Text.RegularExpressions;
using Brambleton.Engine.Sdl;
using Brambleton.Engine.Sdl.Audio;
using Xunit;

namespace Brambleton.Engine.Tests.Backend;

/// <summary>
/// The SDL audio device, run in the probe (ALSA reads its configuration from the environment, which
/// only a child process can be given). A null ALSA device stands in for a sound card; a configuration
/// naming a card that does not exist stands in for a machine without one.
/// </summary>
public sealed class AudioDeviceTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("alsa-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Plays_clips_from_their_samples_loops_until_stopped_and_lets_one_shots_finish()
    {
        var report = RunAudioProbe("pcm.!default { type null }\nctl.!default { type hw card 0 }\n");

        Assert.True(report.Ready, report.Output);
        Assert.Equal("1,2,3", report.Handles);
        Assert.True(report.Energy > 0, $"nothing was mixed: {report.Output}");
        // After 0.4 s the two one-shot voices of a 0.2 s clip are gone and the looping one is still there.
        Assert.Equal(1, report.Voices);
        Assert.Equal(0, report.Stopped);
        Assert.DoesNotContain(SdlAudioDevice.NoDeviceMessage, report.Output);
    }

    [Fact]
    public void Without_a_device_says_so_once_and_plays_silently()
    {
        var report = RunAudioProbe("pcm.!default { type hw card 99 }\n");

        if (report.Ready)
        {
            // A sound server answered instead of ALSA: the silent path cannot be reached on this machine,
            // and the device must not claim to be silent.
            Assert.DoesNotContain(SdlAudioDevice.NoDeviceMessage, report.Output);
            return;
        }

        Assert.Single(Regex.Matches(report.Output, Regex.Escape(SdlAudioDevice.NoDeviceMessage)));
        Assert.Equal("1,2,3", report.Handles);
        Assert.Equal(0, report.Voices);
        Assert.Equal(0, report.Energy);
    }

    private sealed record Report(string Output, bool Ready, string Handles, int Voices, int Stopped, double Energy);

    private Report RunAudioProbe(string alsaConfig)
    {
        var config = Path.Combine(_folder, "asound.conf");
        File.WriteAllText(config, alsaConfig);

        var result = BackendProbeRunner.Run(null, new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config }, "--audio");

        Assert.True(result.ExitCode == 0, result.ToString());
        var m = Regex.Match(result.Output, @"audio ready=(\w+) handles=(\S+) voices=(\d+) stopped=(\d+) mixed=\d+ energy=(\S+)");
        Assert.True(m.Success, result.ToString());
        return new Report(
            result.Output,
            bool.Parse(m.Groups[1].Value),
            m.Groups[2].Value,
            int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture),
            int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture),
            double.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture));
    }
}
