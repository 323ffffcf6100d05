using System.Buffers.Binary;

namespace Flotilla.Engine.Replays;

/// <summary>
/// A byte buffer written at its end and read from a cursor. It is allocated once and grows by doubling,
/// so a round of recording costs a handful of allocations, none in a steady frame.
/// </summary>
public sealed class ReplayBuffer
{
    private byte[] _bytes;

    public ReplayBuffer(int capacity = 1 << 16) => _bytes = new byte[Math.Max(16, capacity)];

    /// <summary>Wraps bytes already written (a file's), for reading.</summary>
    public ReplayBuffer(byte[] bytes, int length)
    {
        _bytes = bytes;
        Length = length;
    }

    public int Length { get; private set; }
    public int Position { get; set; }
    public bool AtEnd => Position >= Length;
    public int Capacity => _bytes.Length;
    public ReadOnlySpan<byte> Written => _bytes.AsSpan(0, Length);

    public void Clear()
    {
        Length = 0;
        Position = 0;
    }

    public void WriteByte(byte value)
    {
        Ensure(1);
        _bytes[Length++] = value;
    }

    /// <summary>An unsigned LEB128 number: small counts and indices take one byte.</summary>
    public void WriteVarint(ulong value)
    {
        Ensure(10);
        while (value >= 0x80)
        {
            _bytes[Length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        _bytes[Length++] = (byte)value;
    }

    public void WriteFloat(float value)
    {
        Ensure(4);
        BinaryPrimitives.WriteUInt32LittleEndian(_bytes.AsSpan(Length), BitConverter.SingleToUInt32Bits(value));
        Length += 4;
    }

    public void WriteUInt64(ulong value)
    {
        Ensure(8);
        BinaryPrimitives.WriteUInt64LittleEndian(_bytes.AsSpan(Length), value);
        Length += 8;
    }

    public void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(_bytes.AsSpan(Length));
        Length += bytes.Length;
    }

    public byte ReadByte()
    {
        Need(1);
        return _bytes[Position++];
    }

    public ulong ReadVarint()
    {
        ulong value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = ReadByte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw new InvalidDataException("a number runs on past its end");
    }

    public int ReadCount(int max)
    {
        var value = ReadVarint();
        if (value > (ulong)max) throw new InvalidDataException($"a count of {value} is more than {max}");
        return (int)value;
    }

    public float ReadFloat()
    {
        Need(4);
        var value = BitConverter.UInt32BitsToSingle(BinaryPrimitives.ReadUInt32LittleEndian(_bytes.AsSpan(Position)));
        Position += 4;
        return value;
    }

    public ulong ReadUInt64()
    {
        Need(8);
        var value = BinaryPrimitives.ReadUInt64LittleEndian(_bytes.AsSpan(Position));
        Position += 8;
        return value;
    }

    public ReadOnlySpan<byte> ReadBytes(int count)
    {
        Need(count);
        var span = _bytes.AsSpan(Position, count);
        Position += count;
        return span;
    }

    /// <summary>A copy of what is written, for handing to another thread.</summary>
    public byte[] ToArray() => _bytes.AsSpan(0, Length).ToArray();

    private void Ensure(int more)
    {
        if (Length + more <= _bytes.Length) return;
        Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, Length + more));
    }

    private void Need(int count)
    {
        if (count < 0 || Position + count > Length) throw new InvalidDataException("the recording ends in the middle of a frame");
    }
}
