using System.Buffers.Binary;

namespace TowerRunner.Engine;

/// <summary>
/// Bytes appended in chunks that are never moved, so a long recording grows without copying what it
/// holds: writing allocates only when a chunk fills, and not at all once a cleared log has the chunks. Whole numbers go as variable-length integers
/// (seven bits a byte, small values in one byte); signed ones zigzag first.
/// </summary>
public sealed class ByteLog
{
    public const int DefaultChunkBytes = 64 * 1024;

    private readonly List<byte[]> _full = [];
    private readonly Stack<byte[]> _spare = [];
    private readonly int _chunkBytes;
    private byte[] _chunk;
    private int _used;

    public ByteLog(int chunkBytes = DefaultChunkBytes)
    {
        _chunkBytes = Math.Max(16, chunkBytes);
        _chunk = new byte[_chunkBytes];
    }

    public long Length { get; private set; }

    /// <summary>Empties the log; its chunks are kept for what is written next.</summary>
    public void Clear()
    {
        foreach (var c in _full) _spare.Push(c);
        _full.Clear();
        _used = 0;
        Length = 0;
    }

    private void NextChunk()
    {
        _full.Add(_chunk);
        _chunk = _spare.Count > 0 ? _spare.Pop() : new byte[_chunkBytes];
        _used = 0;
    }

    public void Byte(byte value)
    {
        if (_used == _chunk.Length) NextChunk();
        _chunk[_used++] = value;
        Length++;
    }

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        while (bytes.Length > 0)
        {
            if (_used == _chunk.Length) NextChunk();
            var n = Math.Min(bytes.Length, _chunk.Length - _used);
            bytes[..n].CopyTo(_chunk.AsSpan(_used));
            _used += n;
            Length += n;
            bytes = bytes[n..];
        }
    }

    public void Varint(ulong value)
    {
        while (value >= 0x80)
        {
            Byte((byte)(value | 0x80));
            value >>= 7;
        }
        Byte((byte)value);
    }

    public void Signed(long value) => Varint(ZigZag(value));

    public void Float(float value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, value);
        Bytes(b);
    }

    public void Double(double value)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleLittleEndian(b, value);
        Bytes(b);
    }

    public void Fixed64(ulong value)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(b, value);
        Bytes(b);
    }

    /// <summary>A length, then the text in UTF-8.</summary>
    public void Text(string value)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(value);
        Varint((ulong)bytes.Length);
        Bytes(bytes);
    }

    /// <summary>A length, then the bytes.</summary>
    public void Blob(ReadOnlySpan<byte> bytes)
    {
        Varint((ulong)bytes.Length);
        Bytes(bytes);
    }

    public static ulong ZigZag(long value) => (ulong)((value << 1) ^ (value >> 63));

    public static long UnZigZag(ulong value) => (long)(value >> 1) ^ -(long)(value & 1);

    /// <summary>Copies everything written into <paramref name="into"/>, which must be long enough.</summary>
    public void CopyTo(Span<byte> into)
    {
        var at = 0;
        foreach (var c in _full)
        {
            c.CopyTo(into[at..]);
            at += c.Length;
        }
        _chunk.AsSpan(0, _used).CopyTo(into[at..]);
    }

    /// <summary>Everything written, in one array.</summary>
    public byte[] ToArray()
    {
        var all = new byte[Length];
        var at = 0;
        foreach (var c in _full)
        {
            c.CopyTo(all, at);
            at += c.Length;
        }
        Array.Copy(_chunk, 0, all, at, _used);
        return all;
    }
}

/// <summary>Reads what a <see cref="ByteLog"/> wrote; running past the end throws a <see cref="FormatException"/>.</summary>
public ref struct ByteReader(ReadOnlySpan<byte> bytes)
{
    private readonly ReadOnlySpan<byte> _bytes = bytes;

    public int Position { get; private set; }

    public readonly bool AtEnd => Position >= _bytes.Length;

    public byte Byte()
    {
        if (Position >= _bytes.Length) throw new FormatException($"the data ends early (at byte {Position})");
        return _bytes[Position++];
    }

    public ulong Varint()
    {
        ulong value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw new FormatException($"a number runs on too long (at byte {Position})");
    }

    /// <summary>A variable-length count no larger than <paramref name="max"/>.</summary>
    public int Count(int max)
    {
        var at = Position;
        var n = Varint();
        if (n > (ulong)max) throw new FormatException($"a count of {n} at byte {at} is more than the {max} allowed");
        return (int)n;
    }

    public long Signed() => ByteLog.UnZigZag(Varint());

    public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    public ulong Fixed64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

    public string Text(int maxBytes) => System.Text.Encoding.UTF8.GetString(Take(Count(maxBytes)));

    public byte[] Blob(int maxBytes) => Take(Count(maxBytes)).ToArray();

    private ReadOnlySpan<byte> Take(int n)
    {
        if (n > _bytes.Length - Position) throw new FormatException($"the data ends early (at byte {Position})");
        var span = _bytes.Slice(Position, n);
        Position += n;
        return span;
    }
}
