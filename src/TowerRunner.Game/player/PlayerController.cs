using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>Makes the third-person character on its object jump, on the spot, every frame the space key is held.</summary>
public sealed class PlayerController : Behaviour
{
    public ThirdPersonCharacter character = null!;

    protected override void Start() => character = GetComponent<ThirdPersonCharacter>()!;

    protected override void Update()
    {
        if (!Input.GetKey(Key.Space)) return;
        Runtime.Log.Info("jump");
        if (character != null) character.Move(Vector3.Zero, crouch: false, jump: true);
    }
}
