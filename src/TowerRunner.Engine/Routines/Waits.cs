namespace TowerRunner.Engine;

/// <summary>
/// What a routine can yield: <c>null</c> (resume next frame), <see cref="WaitForSeconds"/> (scaled; 0 =
/// next frame), <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>,
/// <see cref="WaitForPhysicsStep"/>, <see cref="WaitUntil"/> / <see cref="WaitWhile"/> (tested once per
/// frame), a <see cref="Routine"/> (resume when it ends) or a nested enumerator (run inline as a sub-routine).
/// </summary>
public abstract class YieldInstruction;

public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

public sealed class WaitForPhysicsStep : YieldInstruction
{
    public static readonly WaitForPhysicsStep Instance = new();
}

public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition;
}

public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition;
}
