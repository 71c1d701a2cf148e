using System.Buffers.Binary;
using System.Text;

namespace Flocklings.Replays;

/// <summary>Reads what <see cref="ByteWriter"/> wrote; every read is bounds-checked and a bad value throws <see cref="ReplayFormatException"/>.</summary>
public sealed class ByteReader
{
    readonly byte[] _bytes;
    readonly int _end;

    /// <summary>A reader over <paramref name="bytes"/> from <paramref name="start"/> to the end.</summary>
    public ByteReader(byte[] bytes, int start = 0)
    {
        _bytes = bytes;
        Position = start;
        _end = bytes.Length;
    }

    /// <summary>The offset of the next byte.</summary>
    public int Position { get; set; }

    /// <summary>True when every byte was read.</summary>
    public bool AtEnd => Position >= _end;

    /// <summary>Reads one byte.</summary>
    public byte Byte()
    {
        Need(1);
        return _bytes[Position++];
    }

    /// <summary>Reads an unsigned varint of at most 64 bits.</summary>
    public ulong VarUInt()
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                if (shift == 63 && b > 1) break;
                return value;
            }
        }
        throw new ReplayFormatException("a number in it is malformed");
    }

    /// <summary>Reads a signed (zigzag) varint.</summary>
    public long VarInt()
    {
        ulong raw = VarUInt();
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    /// <summary>Reads an unsigned varint that must be at most <paramref name="max"/>; <paramref name="what"/> names it in the error.</summary>
    public int Count(int max, string what)
    {
        ulong value = VarUInt();
        if (value > (ulong)max) throw new ReplayFormatException($"it holds {value} {what} (at most {max})");
        return (int)value;
    }

    /// <summary>Reads a float.</summary>
    public float Real4()
    {
        Need(4);
        float value = BinaryPrimitives.ReadSingleLittleEndian(_bytes.AsSpan(Position));
        Position += 4;
        return value;
    }

    /// <summary>Reads a double.</summary>
    public double Real8()
    {
        Need(8);
        double value = BinaryPrimitives.ReadDoubleLittleEndian(_bytes.AsSpan(Position));
        Position += 8;
        return value;
    }

    /// <summary>Reads a fixed 8-byte integer.</summary>
    public long Fixed64()
    {
        Need(8);
        long value = BinaryPrimitives.ReadInt64LittleEndian(_bytes.AsSpan(Position));
        Position += 8;
        return value;
    }

    /// <summary>Reads a length-prefixed byte string of at most <paramref name="max"/> bytes.</summary>
    public byte[] Bytes(int max, string what)
    {
        int length = Count(max, what);
        Need(length);
        var value = _bytes.AsSpan(Position, length).ToArray();
        Position += length;
        return value;
    }

    /// <summary>Reads a length-prefixed UTF-8 string of at most <paramref name="max"/> bytes.</summary>
    public string Text(int max, string what)
    {
        int length = Count(max, what);
        Need(length);
        try
        {
            string value = new UTF8Encoding(false, true).GetString(_bytes, Position, length);
            Position += length;
            return value;
        }
        catch (DecoderFallbackException)
        {
            throw new ReplayFormatException($"its {what} is not valid text");
        }
    }

    void Need(int count)
    {
        if (count < 0 || Position + count > _end) throw new ReplayFormatException("it ends early (cut off?)");
    }
}
