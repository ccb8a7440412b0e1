namespace TowerRunner.Engine;

public sealed partial class Runtime
{
    // Indexed by RuntimeLocal; a cell is made on the first use of its local in this runtime.
    internal RuntimeLocalSlot?[] LocalSlots { get; private set; } = [];

    internal void SetLocalSlot(int index, RuntimeLocalSlot slot)
    {
        if (index >= LocalSlots.Length)
        {
            var grown = new RuntimeLocalSlot?[Math.Max(index + 1, LocalSlots.Length * 2)];
            LocalSlots.CopyTo(grown, 0);
            LocalSlots = grown;
        }
        LocalSlots[index] = slot;
    }

    /// <summary>
    /// Brings every <see cref="RuntimeLocal{T}"/> of this runtime back to its initial value, except those
    /// kept on reset: for a harness that plays several runs on one runtime.
    /// </summary>
    public void ResetLocals()
    {
        var slots = LocalSlots;
        for (var i = 0; i < slots.Length; i++)
            if (slots[i] is { KeptOnReset: false }) slots[i] = null;
    }
}
