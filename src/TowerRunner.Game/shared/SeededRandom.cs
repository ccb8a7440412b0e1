namespace TowerRunner.Game;

/// <summary>
/// The game's random source: Knuth's subtractive generator, seeded as <see cref="Random"/>'s seeded
/// constructor seeds it, so a seed draws the same numbers it always did. Unlike <see cref="Random"/>
/// its whole state can be saved and put back (<see cref="SaveState"/>), which lets a replay start a
/// level where a session left the draws.
/// </summary>
public sealed class SeededRandom
{
    private const int Size = 56;
    private const int Seed0 = 161803398;
    /// <summary>Bytes of <see cref="SaveState"/>.</summary>
    public const int StateBytes = (Size + 2) * 4;

    private readonly int[] _state = new int[Size];
    private int _next;
    private int _nextP;

    public SeededRandom(int seed)
    {
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = Seed0 - subtraction;
        _state[55] = mj;
        var mk = 1;
        var ii = 0;
        for (var i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            _state[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = _state[ii];
        }
        for (var k = 1; k < 5; k++)
            for (var i = 1; i < Size; i++)
            {
                var n = i + 30;
                if (n >= 55) n -= 55;
                _state[i] -= _state[1 + n];
                if (_state[i] < 0) _state[i] += int.MaxValue;
            }
        _next = 0;
        _nextP = 21;
    }

    /// <summary>A whole number in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>), as <see cref="Random.Next(int, int)"/> draws it.</summary>
    public int Next(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var range = (long)maxExclusive - minInclusive;
        return range <= int.MaxValue
            ? (int)(Sample() * (1.0 / int.MaxValue) * range) + minInclusive
            : (int)((long)(LargeSample() * range) + minInclusive);
    }

    // A range wider than int.MaxValue takes two draws: one for the size, one for the sign.
    private double LargeSample()
    {
        var result = Sample();
        if (Sample() % 2 == 0) result = -result;
        double d = result;
        d += int.MaxValue - 1;
        d /= 2 * (uint)int.MaxValue - 1;
        return d;
    }

    private int Sample()
    {
        var a = _next;
        var b = _nextP;
        if (++a >= Size) a = 1;
        if (++b >= Size) b = 1;
        var r = _state[a] - _state[b];
        if (r == int.MaxValue) r--;
        if (r < 0) r += int.MaxValue;
        _state[a] = r;
        _next = a;
        _nextP = b;
        return r;
    }

    public byte[] SaveState()
    {
        var bytes = new byte[StateBytes];
        for (var i = 0; i < Size; i++) BitConverter.TryWriteBytes(bytes.AsSpan(i * 4), _state[i]);
        BitConverter.TryWriteBytes(bytes.AsSpan(Size * 4), _next);
        BitConverter.TryWriteBytes(bytes.AsSpan(Size * 4 + 4), _nextP);
        return bytes;
    }

    /// <summary>A source that goes on from a saved state; a state that is not one throws <see cref="FormatException"/>.</summary>
    public static SeededRandom FromState(ReadOnlySpan<byte> state)
    {
        if (state.Length != StateBytes) throw new FormatException($"a random state is {StateBytes} bytes, not {state.Length}");
        var r = new SeededRandom(0);
        for (var i = 0; i < Size; i++) r._state[i] = BitConverter.ToInt32(state[(i * 4)..]);
        r._next = BitConverter.ToInt32(state[(Size * 4)..]);
        r._nextP = BitConverter.ToInt32(state[(Size * 4 + 4)..]);
        if ((uint)r._next >= Size || (uint)r._nextP >= Size) throw new FormatException("a random state with its places out of range");
        return r;
    }
}
