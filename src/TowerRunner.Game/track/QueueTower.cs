using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Fills the <see cref="GroupedCharactersQueue"/> on its object when the level starts: a tower of
/// <see cref="Count"/> characters of <see cref="Color"/> standing at <see cref="TowerOffset"/> from it,
/// waiting like a lane's tower (idle, kinematic, input off) with the same body callbacks, so that they
/// hang and run like the stack's own characters once they have joined it.
/// </summary>
public sealed class QueueTower : Behaviour
{
    public GameplayColor Color;
    public int Count = 2;
    public Vector3 TowerOffset = new(0f, 0f, 1.2f);

    /// <summary>The characters made, ground character first.</summary>
    public List<Character> Made { get; } = [];

    protected override void Start()
    {
        var queue = GetComponent<GroupedCharactersQueue>();
        var gm = GameManager.instance;
        if (queue == null || gm == null) return;
        var unit = gm.oneCharacterHeightJumpPowerUnit;
        var at = Transform.Position + TowerOffset;
        for (var i = 0; i < Count; i++)
        {
            var template = gm.GetCharacterPrefab(Color, gm.playerGender);
            if (template == null) return;
            var c = Instantiate(template!, at + new Vector3(0f, unit * i, 0f), Quaternion.Identity, SceneObject);
            c.currentCharacterColor = Color;
            c.OnAnimationStateHanging += CharacterStack.HangBody;
            c.OnAnimationStateRunning += CharacterStack.RunBody;
            c.OnAnimationStateIdleGrounded += CharacterStack.HangBody;
            c.OnAnimationStateIdleHanging += CharacterStack.HangBody;
            var input = c.GetComponent<LocomotionInput>();
            if (input != null) input.Enabled = false;
            if (i == 0) c.changeToIdleGroundedAnimationState();
            else c.changeToIdleHangingAnimationState();
            queue.AddCharacter(c);
            Made.Add(c);
        }
    }

}
