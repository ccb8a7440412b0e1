namespace TowerRunner.Engine;

/// <summary>
/// Sunlight: parallel rays along its object's forward (+z) axis. The host lights the scene with the
/// first enabled one on an active object; without any it uses a default sun from above and behind.
/// </summary>
public sealed class DirectionalLight : Behaviour
{
    public Color Color = Color.White;
    public float Intensity = 1f;
}
