using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The state a replay checks, frame by frame and at its end: where the stack's characters are, the
/// lane, the totals and, at the end, every character of the level. Floats count bit for bit: a replay
/// must come out exactly the same, not nearly.
/// </summary>
public static class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <summary>After each frame: the stack (its size and every character's position, bottom first), the lane and the totals.</summary>
    public static uint Frame(ReadOnlySpan<Vector3> stack, int lane)
    {
        var h = Offset;
        h = Mix(h, stack.Length);
        foreach (var p in stack) h = Mix(h, p);
        h = Mix(h, lane);
        var gm = GameManager.instance;
        if (gm != null)
        {
            h = Mix(h, gm.gold);
            h = Mix(h, gm.crystal);
        }
        return (uint)(h ^ (h >> 32));
    }

    /// <summary>As a run ends: every character of the loaded scenes (place, whether it is active, its state and colour), the stack's size, the totals and the frames run.</summary>
    public static ulong Final(Runtime runtime, long frames)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return Final(runtime.FindAll<Character>(includeInactive: true), frames);
    }

    /// <summary><see cref="Final(Runtime, long)"/> over the given characters, in the order a walk of the loaded scenes finds them.</summary>
    internal static ulong Final(List<Character> characters, long frames)
    {
        var h = Offset;
        foreach (var c in characters)
        {
            h = Mix(h, c.Transform.Position);
            h = Mix(h, c.SceneObject.ActiveInHierarchy ? 1 : 0);
            h = Mix(h, (int)c.animationState);
            h = Mix(h, (int)c.currentCharacterColor);
        }
        var lm = LevelManager.instance;
        h = Mix(h, lm != null && lm.mainStack != null ? lm.mainStack.characters.Count : -1);
        var gm = GameManager.instance;
        h = Mix(h, gm != null ? gm.gold : -1);
        h = Mix(h, gm != null ? gm.crystal : -1);
        h = Mix(h, (int)frames);
        return Mix(h, (int)(frames >> 32));
    }

    private static ulong Mix(ulong h, Vector3 v)
    {
        h = Mix(h, BitConverter.SingleToInt32Bits(v.X));
        h = Mix(h, BitConverter.SingleToInt32Bits(v.Y));
        return Mix(h, BitConverter.SingleToInt32Bits(v.Z));
    }

    // FNV-1a over whole 32-bit words, then a shift to spread the high bits down.
    private static ulong Mix(ulong h, int value)
    {
        h = (h ^ (uint)value) * Prime;
        return h ^ (h >> 29);
    }
}
