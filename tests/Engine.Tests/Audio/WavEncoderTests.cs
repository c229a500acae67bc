/*
 * Encodes clips with WavEncoder and reads the bytes back by hand, at the fixed offsets of a plain
 * 44-byte WAV header followed by mono 16-bit samples. The small helpers read a four-letter tag or
 * a little-endian number at an offset.
 */
using System.Buffers.Binary;
using System.Text;
using Brambleton.Engine.Audio;
using Xunit;

namespace Brambleton.Engine.Tests.Audio;

public class WavEncoderTests
{
    /// <summary>
    /// Covers both ends of the 16-bit range, a second sample rate, and an empty clip, whose file is
    /// the header alone.
    /// </summary>
    public static TheoryData<short[], int> Clips => new()
    {
        { [0, 1, -1, short.MaxValue, short.MinValue, 1234], 44100 },
        { [-7, 7, 300], 22050 },
        { [], 44100 },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void AClipReadsBackFromItsWavFile(short[] samples, int sampleRate)
    {
        byte[] wav = WavEncoder.Encode(new SoundClip("a", samples, sampleRate));
        ReadOnlySpan<byte> bytes = wav;

        Assert.Equal("RIFF", Text(bytes, 0));
        // The size leaves out the tag and the size field itself: 3 samples make a 50-byte file
        // that states 42.
        Assert.Equal(wav.Length - 8, Int32(bytes, 4));
        Assert.Equal("WAVE", Text(bytes, 8));
        Assert.Equal("fmt ", Text(bytes, 12));
        Assert.Equal(16, Int32(bytes, 16));
        Assert.Equal(1, Int16(bytes, 20)); // PCM
        Assert.Equal(1, Int16(bytes, 22)); // mono
        Assert.Equal(sampleRate, Int32(bytes, 24));
        Assert.Equal(sampleRate * 2, Int32(bytes, 28)); // bytes a second
        Assert.Equal(2, Int16(bytes, 32)); // bytes a frame
        Assert.Equal(16, Int16(bytes, 34)); // bits a sample
        Assert.Equal("data", Text(bytes, 36));
        Assert.Equal(samples.Length * 2, Int32(bytes, 40));
        Assert.Equal(44 + (samples.Length * 2), wav.Length);

        var read = new short[samples.Length];
        for (int i = 0; i < read.Length; i++)
        {
            // Sample i starts at byte 44 + 2 * i.
            read[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(44 + (i * 2))..]);
        }

        Assert.Equal(samples, read);
    }

    private static string Text(ReadOnlySpan<byte> bytes, int at) => Encoding.ASCII.GetString(bytes.Slice(at, 4));

    private static int Int32(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);

    private static int Int16(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadInt16LittleEndian(bytes[at..]);
}
