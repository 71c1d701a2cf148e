using System.Buffers.Binary;

namespace Engine;

/// <summary>Mono float samples as 16-bit PCM and as the bytes of a WAV file (what a sound device or a file wants).</summary>
public static class WaveFile
{
    /// <summary>The samples as 16-bit integers, clipped to [-1, 1].</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            pcm[i] = (short)MathF.Round(s * 32767f);
        }
        return pcm;
    }

    /// <summary>A complete mono 16-bit WAV file of the samples.</summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        short[] pcm = ToPcm16(samples);
        int dataBytes = pcm.Length * 2;
        var file = new byte[44 + dataBytes];
        Span<byte> f = file;
        "RIFF"u8.CopyTo(f);
        BinaryPrimitives.WriteInt32LittleEndian(f[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(f[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(f[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(f[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(f[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(f[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(f[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(f[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(f[34..], 16);
        "data"u8.CopyTo(f[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(f[40..], dataBytes);
        for (int i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(f[(44 + 2 * i)..], pcm[i]);
        return file;
    }
}
