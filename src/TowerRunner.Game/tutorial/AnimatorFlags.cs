using System.Collections.Immutable;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Selects one state of an enumeration on an animator that has one boolean parameter per value, named
/// like the value: walking the values in ascending order, the selected one's parameter is set true and
/// every other one false, so exactly one is true afterwards. The names and ids are worked out once.
/// </summary>
internal static class AnimatorFlags<TState> where TState : struct, Enum
{
    private static readonly ImmutableArray<TState> Values = [.. Enum.GetValues<TState>()];
    private static readonly ImmutableArray<int> Ids = [.. Values.Select(v => Animator.StringToHash(v.ToString()))];

    public static IReadOnlyList<TState> States => Values;

    /// <summary>Writes the flags for <paramref name="state"/>; returns the value found equal to it (the state itself).</summary>
    public static TState Select(Animator? animator, TState state)
    {
        var selected = state;
        for (var i = 0; i < Values.Length; i++)
        {
            var on = EqualityComparer<TState>.Default.Equals(Values[i], state);
            if (on) selected = Values[i];
            if (animator != null) animator.SetBool(Ids[i], on);
        }
        return selected;
    }
}
