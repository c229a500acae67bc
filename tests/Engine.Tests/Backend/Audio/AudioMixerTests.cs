/*
 * Drives the mixer by hand, with no audio device: a test queues voices with Play, pulls blocks of
 * samples through Mix, and reads both the output and the mixer's counters. The clips are made so
 * that the output can be checked by arithmetic: a constant level shows volume and summing, a ramp
 * shows which sample is being played. Voices advance only when a block is mixed, so the order of
 * Play, Stop and Mix calls within a test matters.
 */
using Brambleton.Engine.Audio;
using Brambleton.Engine.Sdl.Audio;

namespace Brambleton.Engine.Tests.Backend.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Output rate, and the default rate of the clips, so that one output frame uses up one sample
    /// unless a test chooses another rate.
    /// </summary>
    private const int Rate = 48000;

    /// <summary>Every sample 8192: a quarter of full scale.</summary>
    private static SoundClip Flat(int samples, int rate = Rate) => new("flat", Enumerable.Repeat((short)8192, samples).ToArray(), rate);

    /// <summary>Sample i is i: each frame of the output tells which sample it came from.</summary>
    private static SoundClip Ramp(int samples) => new("ramp", Enumerable.Range(0, samples).Select(i => (short)i).ToArray(), Rate);

    /// <summary>
    /// Mixes one block, with one float per frame; a second call goes on where the first one
    /// stopped.
    /// </summary>
    private static float[] Mix(AudioMixer mixer, int frames)
    {
        var output = new float[frames];
        mixer.Mix(output);
        return output;
    }

    /// <summary>
    /// One voice at full volume gives 8192 / 32768 = 0.25. Volume 3 is held to 1 and -1 to 0, and
    /// five voices would add up to 1.25 but are clipped to 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f }, 0.25f)]
    [InlineData(new[] { 1f, 1f }, 0.5f)]
    [InlineData(new[] { 0.5f }, 0.125f)]
    [InlineData(new[] { 0.5f, 1f }, 0.375f)]
    [InlineData(new[] { 0f }, 0f)]
    [InlineData(new[] { 3f }, 0.25f)]
    [InlineData(new[] { -1f, 1f }, 0.25f)]
    [InlineData(new[] { 1f, 1f, 1f, 1f, 1f }, 1f)]
    public void OverlappingVoicesOfOneClipAddScaledByVolumeAndClipped(float[] volumes, float expected)
    {
        var mixer = new AudioMixer(Rate);
        var clip = Flat(1000);
        foreach (var volume in volumes)
        {
            mixer.Play(clip, volume, loop: false);
        }

        var output = Mix(mixer, 100);

        Assert.All(output, frame => Assert.Equal(expected, frame, 5));
        Assert.Equal(expected, mixer.LastPeak, 5);
        // A voice at volume 0 still counts as active: volume does not end it.
        Assert.Equal(volumes.Length, mixer.ActiveVoices);
    }

    [Fact]
    public void SetVolumeChangesOnlyItsVoiceAndStopSilencesIt()
    {
        var mixer = new AudioMixer(Rate);
        var clip = Flat(1000);
        var first = mixer.Play(clip, 1f, loop: false);
        var second = mixer.Play(clip, 1f, loop: false);

        mixer.SetVolume(first, 0f);
        Assert.Equal(0.25f, Mix(mixer, 10)[0], 5);

        mixer.Stop(second);
        // Stopping a voice twice, or a handle that was never given out, must leave the other
        // voices alone.
        mixer.Stop(second);
        mixer.Stop(12345);
        Assert.Equal(0f, Mix(mixer, 10)[0]);
        // The voice left is the first one, silent at volume 0 but still running.
        Assert.Equal(1, mixer.ActiveVoices);
        Assert.NotEqual(first, second);
    }

    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 1, 50)]
    public void AVoiceThatEndsGoesAndALoopingOneWraps(bool loop, int activeAfter, int sampleAtFrame250)
    {
        var mixer = new AudioMixer(Rate);
        mixer.Play(Ramp(100), 1f, loop);

        var output = Mix(mixer, 300);

        // Sample 99 is the ramp's last. At frame 250 the loop is at 250 - 2 * 100 = 50, while the
        // one-shot is long over.
        Assert.Equal(99 / 32768f, output[99], 6);
        Assert.Equal(sampleAtFrame250 / 32768f, output[250], 6);
        Assert.Equal(activeAfter, mixer.ActiveVoices);

        // The loop enters this block at sample 0 again and reaches 99 once more; the one-shot's
        // peak falls to 0, which shows that LastPeak covers only the latest block.
        Mix(mixer, 100);
        Assert.Equal(loop ? 99 / 32768f : 0f, mixer.LastPeak, 6);
        Assert.Equal(400, mixer.FramesMixed);
    }

    [Fact]
    public void AOneShotEndingExactlyAtABlocksEndIsGoneAfterThatBlock()
    {
        var mixer = new AudioMixer(Rate);
        // As many samples as the block has frames: the voice must go at the end of this block, not
        // when the next one finds it empty.
        mixer.Play(Flat(64), 1f, loop: false);

        Mix(mixer, 64);

        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void AVoiceOfAClipStillBeingMadeWaitsSilentAndStartsFromItsBeginningOnceReady()
    {
        var mixer = new AudioMixer(Rate);
        // Lets the test decide when the clip's samples arrive, between two blocks.
        var making = new TaskCompletionSource<short[]>();
        var clip = new SoundClip("late", 100, Rate, making.Task);
        var stoppedWhileWaiting = mixer.Play(clip, 1f, loop: false);
        mixer.Play(clip, 1f, loop: false);
        // A voice stopped while it waits must not start later, so just one of the two is counted
        // below.
        mixer.Stop(stoppedWhileWaiting);

        Assert.All(Mix(mixer, 50), frame => Assert.Equal(0f, frame));
        Assert.Equal(0, mixer.VoicesStarted);
        Assert.Equal(1, mixer.WaitingVoices);
        Assert.Equal(0, mixer.ActiveVoices);

        making.SetResult(Ramp(100).Samples);
        var output = Mix(mixer, 50);

        Assert.Equal(0f, output[0]);
        // Frame 10 holds sample 10, so the 50 silent frames did not use up any of the clip.
        Assert.Equal(10 / 32768f, output[10], 6);
        Assert.Equal(1, mixer.VoicesStarted);
        Assert.Equal(0, mixer.WaitingVoices);
        Assert.Equal(1, mixer.ActiveVoices);
    }

    [Theory]
    [InlineData(8000)]
    [InlineData(22050)]
    [InlineData(44100)]
    [InlineData(48000)]
    [InlineData(96000)]
    public void ResamplingKeepsAClipsLengthInTime(int clipRate)
    {
        // A tenth of a second at the clip's own rate is a tenth of a second of output.
        var mixer = new AudioMixer(Rate);
        mixer.Play(Flat(clipRate / 10, clipRate), 1f, loop: false);

        // Twice the clip's length, so that its end falls inside the block. At 22050 Hz, 2205
        // samples should sound for about 4800 of the 9600 frames.
        var output = Mix(mixer, Rate / 5);

        var sounding = output.Count(frame => frame != 0f);
        Assert.InRange(sounding, (Rate / 10) - 1, (Rate / 10) + 1);
        // The unbroken run from the start equals the total, so there are no gaps within the sound.
        Assert.Equal(sounding, output.TakeWhile(frame => frame != 0f).Count());
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void AClipAtHalfTheRateIsInterpolatedBetweenItsSamples()
    {
        var mixer = new AudioMixer(Rate);
        mixer.Play(new SoundClip("steps", [0, 1000, 2000, 3000], Rate / 2), 1f, loop: false);

        var output = Mix(mixer, 6);

        // Each frame moves half a sample, so frame 1 lies midway between 0 and 1000, at 500.
        Assert.Equal(new[] { 0f, 500f, 1000f, 1500f, 2000f, 2500f }, output.Select(frame => MathF.Round(frame * 32768f)));
    }

    [Fact]
    public void AnEmptyClipGetsAHandleAndNoVoice()
    {
        var mixer = new AudioMixer(Rate);

        // Looping is the harder case, as there is no sample to wrap round to.
        var first = mixer.Play(new SoundClip("empty", [], Rate), 1f, loop: true);
        var second = mixer.Play(new SoundClip("empty", [], Rate), 1f, loop: true);

        Assert.NotEqual(first, second);
        Assert.Equal(0, mixer.ActiveVoices + mixer.WaitingVoices);
        Assert.All(Mix(mixer, 10), frame => Assert.Equal(0f, frame));
    }
}
