namespace TowerRunner.Engine;

/// <summary>
/// How the values of two touching materials are combined. When the two colliders ask for different
/// modes, the one with the higher priority wins: Average &lt; Minimum &lt; Multiply &lt; Maximum.
/// </summary>
public enum PhysicsMaterialCombine
{
    Average = 0,
    Minimum = 1,
    Multiply = 2,
    Maximum = 3,
}

/// <summary>
/// Surface properties of a collider: static friction (holds a resting contact), dynamic friction
/// (brakes a sliding one) and bounciness. A material is a shared asset: several colliders may use one,
/// and copies made by Instantiate keep pointing at the same material.
/// </summary>
public sealed class PhysicsMaterial
{
    public PhysicsMaterial(string name = "Material") => Name = name;

    public string Name { get; set; }
    public float StaticFriction { get; set; } = 0.6f;
    public float DynamicFriction { get; set; } = 0.6f;
    /// <summary>0 (no bounce) to 1 (keeps all its speed).</summary>
    public float Bounciness { get; set; }
    public PhysicsMaterialCombine FrictionCombine { get; set; } = PhysicsMaterialCombine.Average;
    public PhysicsMaterialCombine BounceCombine { get; set; } = PhysicsMaterialCombine.Average;

    /// <summary>Combines two values with the mode of higher priority of the two.</summary>
    public static float Combine(float a, PhysicsMaterialCombine modeA, float b, PhysicsMaterialCombine modeB)
    {
        var mode = modeA > modeB ? modeA : modeB;
        return mode switch
        {
            PhysicsMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicsMaterialCombine.Multiply => a * b,
            PhysicsMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    public static float CombineStaticFriction(PhysicsMaterial a, PhysicsMaterial b) =>
        Combine(a.StaticFriction, a.FrictionCombine, b.StaticFriction, b.FrictionCombine);

    public static float CombineDynamicFriction(PhysicsMaterial a, PhysicsMaterial b) =>
        Combine(a.DynamicFriction, a.FrictionCombine, b.DynamicFriction, b.FrictionCombine);

    public static float CombineBounciness(PhysicsMaterial a, PhysicsMaterial b) =>
        Combine(a.Bounciness, a.BounceCombine, b.Bounciness, b.BounceCombine);

    public override string ToString() => $"PhysicsMaterial '{Name}'";
}
