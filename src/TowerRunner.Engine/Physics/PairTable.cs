using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Jitter2.Collision;

namespace TowerRunner.Engine;

/// <summary>
/// Jitter keeps the pairs of overlapping bounds in a hash table that never has fewer than 16,384 slots and
/// walks every slot each step, however few pairs there are: with the few hundred bodies of a level that walk
/// was the largest cost of a step. The table is started small instead; it still grows as pairs come. Jitter
/// offers no setting for it, so the table is reached by name (Jitter2 2.13): when a newer Jitter renames it,
/// nothing breaks, the world only keeps its large table; <see cref="Found"/> is then false and a physics test fails, naming it.
/// The order of the pairs in the table does not change the solve (deterministic mode).
/// </summary>
internal static class PairTable
{
    public const int StartSlots = 1024;

    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly FieldInfo? Pairs = typeof(DynamicTree).GetField("potentialPairs", Members);
    private static readonly MethodInfo? ResizeMethod = Pairs?.FieldType.GetMethod("Resize", Members, [typeof(int)]);

    /// <summary>Whether this Jitter has the pair table where it is looked for (a field and its resize method).</summary>
    public static bool Found => ResizeMethod is not null;

    /// <summary>What is looked for, for the message when it is missing.</summary>
    public static string LookedFor => $"{typeof(DynamicTree).FullName}.potentialPairs and its Resize(int) in {typeof(DynamicTree).Assembly.GetName()}";

    /// <summary>Shrinks the pair table of a tree that holds no pairs yet; false when this Jitter has no such table.</summary>
    public static bool StartSmall(DynamicTree tree) => tree.HashSetInfo.Count == 0 && Resize(tree, StartSlots);

    /// <summary>Gives the table <paramref name="slots"/> slots (a power of two), keeping its pairs; false when it cannot.</summary>
    [DynamicDependency("potentialPairs", typeof(DynamicTree))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.NonPublicMethods | DynamicallyAccessedMemberTypes.PublicFields, "Jitter2.Collision.PairHashSet", "Jitter2")]
    public static bool Resize(DynamicTree tree, int slots)
    {
        if (ResizeMethod is null || slots <= tree.HashSetInfo.Count) return false;
        try
        {
            ResizeMethod.Invoke(Pairs!.GetValue(tree), [slots]);
            return tree.HashSetInfo.TotalSize == slots;
        }
        catch (TargetInvocationException)
        {
            return false;
        }
    }
}
