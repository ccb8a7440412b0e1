namespace TowerRunner.Engine;

/// <summary>
/// A static value that every runtime holds for itself, as a thread-static field is held per thread:
/// declared once (a <c>static readonly</c> field), read and written through the runtime current on the
/// calling thread, so two runtimes on two threads never see each other's value. A new runtime starts
/// from the initial value, and <see cref="Runtime.ResetLocals"/> brings its values back to it. Reading
/// allocates nothing once the runtime holds the value; there must be a current runtime.
/// </summary>
public sealed class RuntimeLocal<T>
{
    private readonly int _index = RuntimeLocalSlot.NextIndex();
    private readonly Func<T>? _initial;
    private readonly bool _keptOnReset;

    /// <param name="initial">Makes the value a runtime starts with (the type's default when null).</param>
    /// <param name="keptOnReset">The value outlives <see cref="Runtime.ResetLocals"/> (a hook the host attached, not state).</param>
    public RuntimeLocal(Func<T>? initial = null, bool keptOnReset = false)
    {
        _initial = initial;
        _keptOnReset = keptOnReset;
    }

    /// <summary>The current runtime's value.</summary>
    public T Value
    {
        get => SlotIn(Runtime.Current).Value;
        set => SlotIn(Runtime.Current).Value = value;
    }

    /// <summary>The value <paramref name="runtime"/> holds, whichever runtime is current.</summary>
    public T ValueIn(Runtime runtime) => SlotIn(runtime).Value;

    /// <summary>Sets the value <paramref name="runtime"/> holds, whichever runtime is current.</summary>
    public void SetIn(Runtime runtime, T value) => SlotIn(runtime).Value = value;

    private Slot SlotIn(Runtime runtime)
    {
        var slots = runtime.LocalSlots;
        return (uint)_index < (uint)slots.Length && slots[_index] is Slot s ? s : Add(runtime);
    }

    private Slot Add(Runtime runtime)
    {
        var slot = new Slot(_keptOnReset) { Value = _initial is null ? default! : _initial() };
        runtime.SetLocalSlot(_index, slot);
        return slot;
    }

    private sealed class Slot(bool kept) : RuntimeLocalSlot(kept)
    {
        public T Value = default!;
    }
}

/// <summary>One runtime's cell for one <see cref="RuntimeLocal{T}"/>.</summary>
internal abstract class RuntimeLocalSlot(bool kept)
{
    private static int _count;

    public bool KeptOnReset { get; } = kept;

    public static int NextIndex() => Interlocked.Increment(ref _count) - 1;
}
