using TowerRunner.Engine;

namespace TowerRunner.Game;

// The contacts a character reacts to (walls, the end line, the treasure box) and the stuck push.
public partial class Character
{
    public const string WallTag = "Wall";
    public const string EndLineTag = "EndLine";
    public const string TreasureBoxTag = "TreasureBox";

    /// <summary>Contact longer than this (strictly) with other player bodies counts as stuck.</summary>
    public const float StuckSeconds = 0.2f;
    /// <summary>How far a stuck runner is pushed along +z.</summary>
    public const float StuckPush = 5f;

    protected override void OnCollisionEnter(Collision collision) => OnCollide(collision.SceneObject);

    protected override void OnTriggerEnter(Collider other) => OnCollide(other.SceneObject);

    public virtual void OnCollide(SceneObject collideObject)
    {
        if (collideObject == null) return;
        switch (collideObject.Tag)
        {
            case ImportantData.PlayerTag:
                break;
            case WallTag:
                HitWall(collideObject);
                break;
            case EndLineTag:
                isAfterEndLine = true;
                ReachEndLine();
                break;
            case TreasureBoxTag:
                RaiseWin();
                changeToIdleGroundedAnimationState();
                break;
        }
    }

    private void HitWall(SceneObject wall)
    {
        if (!isDequeued) RemoveBottomOfStack();
        if (wall == latestHitObstacle) return;
        if (isAfterEndLine) changeToIdleGroundedAnimationState();
        else changeToDyingAnimationState();
        var wallCollider = wall.GetComponent<Collider>();
        if (wallCollider != null) wallCollider.Enabled = false;
        MakeBodyKinematic();
        latestHitObstacle = wall;
    }

    protected override void OnCollisionStay(Collision collision) => StuckContact(collision.SceneObject, Time.DeltaTime);

    protected override void OnCollisionExit(Collision collision) => timer = 0f;

    /// <summary>
    /// One step of contact with <paramref name="other"/>: time against another player body adds up
    /// (once per touching body), and past <see cref="StuckSeconds"/> the walking character is pushed on
    /// along +z, unchecked; the timer then starts again, pushed or not.
    /// </summary>
    internal void StuckContact(SceneObject other, float seconds)
    {
        if (!other.CompareTag(ImportantData.PlayerTag)) return;
        timer += seconds;
        if (timer <= StuckSeconds) return;
        if (IsWalkingCharacter()) Transform.Position += new System.Numerics.Vector3(0f, 0f, StuckPush);
        timer = 0f;
    }
}
