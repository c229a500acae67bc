using System.Diagnostics;
using Brambleton.Engine.Audio;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Sdl.Audio;

namespace Brambleton.Engine.Tests.Backend.Audio;

/// <summary>SDL's state is the process's: tests that start SDL run one at a time, beside nothing else.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SdlCollection
{
    public const string Name = "SDL in this process";
}

/// <summary>
/// The SDL audio device in this process. SDL's dummy driver stands in for a sound card (it asks for
/// frames at the pace of a real one); a driver name SDL does not know stands in for a machine without one.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed class SdlAudioDeviceTests
{
    private const int ClipRate = 22050;

    // The audio thread runs on the wall clock; these bound a wait that normally ends in a few blocks.
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(5);

    private readonly Log _log = new();

    private static SoundClip Tone(int samples = ClipRate / 5)
    {
        var tone = new short[samples];
        for (var i = 0; i < tone.Length; i++)
        {
            tone[i] = (short)(MathF.Sin(i * 2 * MathF.PI * 440 / ClipRate) * 12000);
        }

        return new SoundClip("tone", tone, ClipRate);
    }

    private static bool WaitFor(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > s_patience)
            {
                return false;
            }

            Thread.Sleep(5);
        }

        return true;
    }

    [Fact]
    public void WithTheDummyDriverItOpensAndItsMixerHearsTheVoices()
    {
        using var device = new SdlAudioDevice(_log, "dummy");

        Assert.True(device.IsReady, string.Join('\n', _log.Lines));
        Assert.False(_log.Contains(SdlAudioDevice.NoDeviceMessage));

        var loop = device.Play(Tone(), 0.8f, loop: true);
        device.Play(Tone(), 0.8f, loop: false);
        Assert.True(WaitFor(() => device.Mixer.VoicesStarted == 2 && device.Mixer.LastPeak > 0), "nothing was mixed");
        // The one-shot is 0.2 s long; the looping voice outlasts it.
        Assert.True(WaitFor(() => device.ActiveVoices == 1), $"{device.ActiveVoices} voices still sound");

        device.Stop(loop);
        device.Update();
        Assert.Equal(0, device.ActiveVoices);
        Assert.True(WaitFor(() => device.Mixer.LastPeak == 0), "the stopped voice is still heard");
        Assert.DoesNotContain(_log.Lines, line => line.Level == LogLevel.Warning);
    }

    [Fact]
    public void PauseHoldsTheMixAndResumeGoesOn()
    {
        using var device = new SdlAudioDevice(_log, "dummy");
        Assert.True(device.IsReady, string.Join('\n', _log.Lines));
        device.Play(Tone(), 1f, loop: true);
        Assert.True(WaitFor(() => device.Mixer.VoicesStarted == 1), "the device never asked for frames");

        device.Pause();
        device.Pause();
        // A block already asked for may still be mixed; after that the device asks for nothing.
        Thread.Sleep(50);
        var whenPaused = device.Mixer.FramesMixed;
        Thread.Sleep(150);

        Assert.True(device.IsPaused);
        Assert.Equal(whenPaused, device.Mixer.FramesMixed);
        Assert.Equal(1, device.ActiveVoices);

        device.Resume();
        Assert.False(device.IsPaused);
        Assert.True(WaitFor(() => device.Mixer.FramesMixed > whenPaused), "resuming did not restart the mix");
    }

    [Fact]
    public void WithoutADeviceItSaysSoOnceAndEveryCallIsASilentNoOp()
    {
        var device = new SdlAudioDevice(_log, "no-such-driver");

        Assert.False(device.IsReady);
        var handles = new[] { device.Play(Tone(), 1f, loop: true), device.Play(Tone(), 1f, loop: false), device.Play(Tone(), 0.5f, loop: false) };
        device.SetVolume(handles[0], 0.2f);
        device.Stop(handles[0]);
        device.Pause();
        device.Resume();
        device.Update();
        device.Dispose();
        device.Dispose();

        Assert.Equal([1, 2, 3], handles);
        Assert.Equal(0, device.Mixer.FramesMixed);
        Assert.Equal(0, device.ActiveVoices);
        Assert.False(device.IsPaused);
        var warning = Assert.Single(_log.Lines, line => line.Level == LogLevel.Warning);
        Assert.Equal(SdlAudioDevice.NoDeviceMessage, warning.Text);
        var sdlSaid = Assert.Single(_log.Lines, line => line.Level == LogLevel.Info && line.Text.StartsWith("SDL audio: ", StringComparison.Ordinal));
        Assert.True(sdlSaid.Text.Length > "SDL audio: ".Length, "SDL's reason is missing");
    }

    [Fact]
    public void WithTheMachinesOwnDriversItEitherOpensOrSaysSoOnce()
    {
        // No sound card here: SDL's drivers fail to open one and the game says it once. Where a card or
        // a sound server answers, the device must not claim to be silent.
        using var device = new SdlAudioDevice(_log);

        var handle = device.Play(Tone(), 1f, loop: false);
        device.Update();

        Assert.True(handle > 0);
        Assert.Equal(device.IsReady ? 0 : 1, _log.Lines.Count(line => line.Text == SdlAudioDevice.NoDeviceMessage));
    }

    [Fact]
    public void ADeviceOpensAgainAfterAnotherWasDisposed()
    {
        new SdlAudioDevice(_log, "dummy").Dispose();

        using var again = new SdlAudioDevice(_log, "dummy");

        Assert.True(again.IsReady, string.Join('\n', _log.Lines));
    }
}

