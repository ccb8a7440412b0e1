namespace TowerRunner.Game;

/// <summary>A real value between 0 and 1 shared through content. <see cref="Add"/> drops a step that would leave the range; <see cref="Set"/> takes any value.</summary>
public sealed class FloatVariable : SharedAsset
{
    public float Value;

    public FloatVariable(string name = "FloatVariable") : base(name) { }

    /// <summary>Adds <paramref name="num"/> only when the sum stays within [0, 1]; the bounds themselves can be reached.</summary>
    public void Add(float num)
    {
        var sum = Value + num;
        if (sum > 1f) return;
        if (sum >= 0f) Value = sum;
    }

    public void Set(float num) => Value = num;
}
