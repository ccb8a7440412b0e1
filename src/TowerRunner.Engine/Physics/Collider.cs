namespace TowerRunner.Engine;

/// <summary>
/// Base of the collision shapes. The physics bridge gives the details (shapes, bodies, materials).
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
    public bool Enabled = true;
}
