using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// A solid obstacle. The first counted collision with the runner (tag "Player") costs the stack its
/// bottom character, which dies; after that the obstacle is spent. Each side flag ignores contacts on
/// that face: those whose normal, as reported to the obstacle (pointing into it), lies exactly along
/// minus the face's axis. An ignored contact leaves the obstacle armed. A spent obstacle lets the
/// runners through (its collider is switched off), so the next runner is never held up by it.
/// </summary>
public class ObstacleHandler : Behaviour
{
    [Stored] private bool forword;
    [Stored] private bool backword;
    [Stored] private bool right;
    [Stored] private bool left;
    [Stored] private bool up;
    [Stored] private bool down;
    private bool isCollide;

    /// <summary>Ignore contacts on the +z face (normal = −forward).</summary>
    public bool IgnoreFront { get => forword; set => forword = value; }
    /// <summary>Ignore contacts on the −z face (normal = +forward).</summary>
    public bool IgnoreBack { get => backword; set => backword = value; }
    /// <summary>Ignore contacts on the +x face (normal = −right).</summary>
    public bool IgnoreRight { get => right; set => right = value; }
    /// <summary>Ignore contacts on the −x face (normal = +right).</summary>
    public bool IgnoreLeft { get => left; set => left = value; }
    /// <summary>Ignore contacts on the top face (normal = −up).</summary>
    public bool IgnoreTop { get => up; set => up = value; }
    /// <summary>Ignore contacts on the bottom face (normal = +up).</summary>
    public bool IgnoreBottom { get => down; set => down = value; }
    /// <summary>The obstacle has taken its character.</summary>
    public bool IsSpent => isCollide;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.ContactCount == 0) return;
        Hit(collision.SceneObject, collision.GetContact(0).Normal);
    }

    /// <summary>The hit rule for a contact with <paramref name="other"/> whose normal is <paramref name="normal"/>.</summary>
    internal void Hit(SceneObject other, Vector3 normal)
    {
        if (other == null || !other.CompareTag(ImportantData.PlayerTag) || isCollide) return;
        if (Ignored(normal)) return;
        isCollide = true;
        var solid = GetComponent<Collider>();
        if (solid != null) solid.Enabled = false;
        var lm = LevelManager.instance;
        if (lm != null) lm.RemoveLastPlayer(true);
    }

    private bool Ignored(Vector3 n)
    {
        var t = Transform;
        var fwd = t.Forward;
        var rgt = t.Right;
        var upAxis = t.Up;
        return (forword && AxisMatch.Same(n, -fwd))
               || (backword && AxisMatch.Same(n, fwd))
               || (right && AxisMatch.Same(n, -rgt))
               || (left && AxisMatch.Same(n, rgt))
               || (up && AxisMatch.Same(n, -upAxis))
               || (down && AxisMatch.Same(n, upAxis));
    }
}
