using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// A hint that moves back and forth without end: its element jumps to this component's position, then
/// swings <see cref="direction"/> × 150 units up (or to the right) and back, a second each way, with
/// an in-flash ease. In the world the position is the objects' world position. In the UI (this object
/// and the element both laid out by a <see cref="UIRect"/>) it is the anchored position in canvas
/// units, whose y grows downwards, so "up" subtracts there; give the element the same parent and
/// anchors as this object, or put the component on the element itself.
/// </summary>
public sealed class TutorialAnimation : Behaviour
{
    /// <summary>Units the element travels for a direction of 1.</summary>
    public const int Travel = 150;
    public const float LegSeconds = 1f;

    public enum AnimationType
    {
        Vertical = 0,
        Horizontal = 1,
    }

    public SceneObject animatedElement = null!;
    public AnimationType animationType = AnimationType.Vertical;
    public int direction = 1;

    protected override void Start()
    {
        if (animatedElement == null) return;
        float offset = direction * Travel;
        var ownRect = GetComponent<UIRect>();
        var elementRect = animatedElement.GetComponent<UIRect>();
        if (ownRect != null && elementRect != null)
        {
            var p = ownRect.AnchoredPosition;
            Vector2 to;
            switch (animationType)
            {
                case AnimationType.Vertical: to = new Vector2(p.X, p.Y - offset); break;
                case AnimationType.Horizontal: to = new Vector2(p.X + offset, p.Y); break;
                default: return;
            }
            Loop(Tweens.To(() => elementRect.AnchoredPosition, v => { if (elementRect != null) elementRect.AnchoredPosition = v; }, to, LegSeconds, elementRect).From(p));
            return;
        }
        var q = Transform.Position;
        Vector3 target;
        switch (animationType)
        {
            case AnimationType.Vertical: target = new Vector3(q.X, q.Y + offset, q.Z); break;
            case AnimationType.Horizontal: target = new Vector3(q.X + offset, q.Y, q.Z); break;
            default: return;
        }
        Loop(Tweens.Move(animatedElement.Transform, target, LegSeconds).From(q));
    }

    // Endless back-and-forth; it dies with this component as well as with its element.
    private void Loop(Tween tween) => tween.SetEase(Ease.InFlash).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
}
