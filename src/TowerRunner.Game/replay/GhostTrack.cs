using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The path of a run's stack, for its ghost: every few frames of the run (from the moment it started)
/// the game time and each character's position, bottom first, to two centimetres. Written small: how
/// the runner's step changed since the last sample, and for each character above it how far its place
/// relative to the one below changed (nearly always nothing).
/// </summary>
public static class GhostTrack
{
    /// <summary>The section of a replay file that holds the track.</summary>
    public const string SectionName = "ghost";
    /// <summary>Frames between two samples; when the stack's size changes, the frames on both sides of the change are sampled.</summary>
    public const int SampleFrames = 6;
    public const int MaxCharacters = 4096;
    private const float Unit = 0.02f;

    /// <summary>One sample: seconds of game time since the run started, and the stack bottom first.</summary>
    public readonly record struct Sample(float Seconds, Vector3[] Characters);

    /// <summary>Writes samples into a log; allocation-free once its buffers have grown to the stack's size.</summary>
    public sealed class Writer
    {
        private readonly ByteLog _log = new();
        private long[] _last = new long[3 * 16];
        private int _lastCount;
        private long _lastMs;
        private (long X, long Y, long Z) _step;

        public long Bytes => _log.Length;

        public void Clear()
        {
            _log.Clear();
            _lastCount = 0;
            _lastMs = 0;
            _step = (0, 0, 0);
        }

        public void Add(float seconds, ReadOnlySpan<Vector3> stack)
        {
            var ms = Math.Max(_lastMs, (long)Math.Round(seconds * 1000.0));
            _log.Varint((ulong)(ms - _lastMs));
            _lastMs = ms;
            var n = Math.Min(stack.Length, MaxCharacters);
            _log.Varint((ulong)n);
            if (_last.Length < 6 * n) Array.Resize(ref _last, 6 * n);
            long bx = 0, by = 0, bz = 0;
            for (var i = 0; i < n; i++)
            {
                var p = stack[i];
                long x = Cm(p.X), y = Cm(p.Y), z = Cm(p.Z);
                // The runner against where it was; the others against the one below them.
                long ox = x - bx, oy = y - by, oz = z - bz;
                var seen = i < _lastCount;
                if (i == 0)
                {
                    // The runner keeps its pace: what is written is the change in its step.
                    long sx = seen ? ox - _last[0] : ox, sy = seen ? oy - _last[1] : oy, sz = seen ? oz - _last[2] : oz;
                    _log.Signed(sx - _step.X);
                    _log.Signed(sy - _step.Y);
                    _log.Signed(sz - _step.Z);
                    _step = seen ? (sx, sy, sz) : (0, 0, 0);
                }
                else
                {
                    _log.Signed(ox - (seen ? _last[3 * i] : 0));
                    _log.Signed(oy - (seen ? _last[3 * i + 1] : 0));
                    _log.Signed(oz - (seen ? _last[3 * i + 2] : 0));
                }
                _last[3 * i] = ox;
                _last[3 * i + 1] = oy;
                _last[3 * i + 2] = oz;
                (bx, by, bz) = (x, y, z);
            }
            _lastCount = n;
        }

        public byte[] ToArray() => _log.ToArray();

        private static long Cm(float v) => float.IsFinite(v) ? (long)Math.Round(v / Unit) : 0;
    }

    /// <summary>Reads a track; a broken one throws <see cref="FormatException"/>.</summary>
    public static List<Sample> Read(byte[] bytes)
    {
        var samples = new List<Sample>();
        var r = new ByteReader(bytes);
        var last = new List<long>();
        (long X, long Y, long Z) step = (0, 0, 0);
        long ms = 0;
        while (!r.AtEnd)
        {
            ms += (long)r.Varint();
            var n = r.Count(MaxCharacters);
            var characters = new Vector3[n];
            long bx = 0, by = 0, bz = 0;
            for (var i = 0; i < n; i++)
            {
                if (last.Count < 3 * (i + 1)) last.AddRange([0, 0, 0]);
                var seen = i < samples.LastOrDefault().Characters?.Length;
                long ox, oy, oz;
                if (i == 0)
                {
                    long sx = r.Signed() + step.X, sy = r.Signed() + step.Y, sz = r.Signed() + step.Z;
                    (ox, oy, oz) = seen ? (last[0] + sx, last[1] + sy, last[2] + sz) : (sx, sy, sz);
                    step = seen ? (sx, sy, sz) : (0, 0, 0);
                }
                else
                {
                    ox = r.Signed() + (seen ? last[3 * i] : 0);
                    oy = r.Signed() + (seen ? last[3 * i + 1] : 0);
                    oz = r.Signed() + (seen ? last[3 * i + 2] : 0);
                }
                last[3 * i] = ox;
                last[3 * i + 1] = oy;
                last[3 * i + 2] = oz;
                (bx, by, bz) = (bx + ox, by + oy, bz + oz);
                characters[i] = new Vector3(bx * Unit, by * Unit, bz * Unit);
            }
            samples.Add(new Sample(ms / 1000f, characters));
        }
        return samples;
    }
}
