using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>Lights its image up while the animator beside it is switched on: the highlight of a chosen choice.</summary>
public sealed class AnimatorGlow : Behaviour
{
    public Color normal = Color.White;
    public Color glowing = Color.White;

    protected override void LateUpdate()
    {
        var image = GetComponent<Image>();
        if (image == null) return;
        var animator = GetComponent<Animator>();
        image.Color = animator != null && animator.Enabled ? glowing : normal;
    }
}
