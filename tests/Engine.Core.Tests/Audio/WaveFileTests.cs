/*
 * Encodes a few samples with WaveFile.Encode and reads the bytes back at their fixed offsets,
 * little-endian as the format demands.
 */
using System.Buffers.Binary;
using Engine;

namespace Engine.Core.Tests.Audio;

public class WaveFileTests
{
    [Fact]
    public void A_wave_file_holds_a_mono_16_bit_header_and_the_clipped_samples()
    {
        byte[] file = WaveFile.Encode([0f, 0.5f, -1f, 2f, float.NaN], 22050);
        // A header of 44 bytes, then five samples of two bytes.
        Assert.Equal(44 + 10, file.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(file, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(22))); // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(34)));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(40)));
        short[] samples = [.. Enumerable.Range(0, 5).Select(i => BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(44 + 2 * i)))];
        // Samples scale by 32767: 0.5 gives 16383.5, rounded to 16384; 2 is clipped to 1, and NaN
        // becomes silence.
        Assert.Equal([0, 16384, -32767, 32767, 0], samples);
    }
}
