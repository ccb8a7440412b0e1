/*
 * Checks PlayerController, which turns the space key into jumps, and the ThirdPersonCharacter it
 * drives. The bench builds a floor and one capsule character for each test. Two tests go through
 * scripted keys and whole frames, while the others call Move directly and read the position or the
 * velocity it leaves.
 */
using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class PlayerControllerTests : IDisposable
{
    private readonly TrainingBench _bench;
    private ThirdPersonCharacter _character = null!;

    public PlayerControllerTests() => _bench = new TrainingBench(() =>
    {
        var floor = new SceneObject("Floor");
        // The box is 1 thick, so centring it at -0.5 puts its top at 0 and makes Height the
        // distance above the floor.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(50f, 1f, 50f);

        var body = new SceneObject("Character");
        // Layer 8 is bit 256 in a layer mask, outside the groundLayers mask of 1 set below.
        body.Layer = 8;
        var rb = body.AddComponent<Rigidbody>();
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Height = 1.6f;
        capsule.Radius = 0.3f;
        capsule.Center = new Vector3(0f, 0.8f, 0f);
        _character = body.AddComponent<ThirdPersonCharacter>();
        _character.groundLayers = 1; // the floor, not itself
        body.AddComponent<PlayerController>();
    });

    public void Dispose() => _bench.Dispose();

    private float Height => _character.Transform.Position.Y;

    [Fact]
    public void Holding_space_logs_jump_every_frame_and_jumps_from_the_ground()
    {
        _bench.Seconds(0.5f); // settle on the floor
        Assert.True(_character.IsGrounded || Height < 0.05f);
        var peak = Height;

        // The key is never released, so the 10 and 20 frames that follow log 30 times, including
        // those spent in the air.
        _bench.Script.PressKey(Key.Space, _bench.Next);
        _bench.Frames(10);
        for (var i = 0; i < 20; i++)
        {
            _bench.Frames();
            peak = MathF.Max(peak, Height);
        }

        Assert.Equal(30, _bench.Log.Count(l => l == "jump"));
        Assert.True(peak > 0.5f, $"peak {peak}");
        Assert.InRange(_character.Transform.Position.X, -0.01f, 0.01f); // a jump on the spot
    }

    [Fact]
    public void Without_space_nothing_moves_and_nothing_is_logged()
    {
        _bench.Seconds(1f);
        Assert.DoesNotContain("jump", _bench.Log);
        Assert.InRange(Height, -0.05f, 0.05f);
    }

    [Fact]
    public void Move_walks_and_turns_towards_the_motion_and_jumps_only_from_the_ground()
    {
        _bench.Seconds(0.5f);
        for (var i = 0; i < 64; i++)
        {
            // One call for each of 64 frames makes up the second that the distance below is
            // measured over.
            _character.Move(Vector3.UnitX, crouch: false, jump: false);
            _bench.Frames();
        }
        var p = _character.Transform.Position;
        Assert.InRange(p.X, 1.5f, 3f); // about 2.5 m in a second
        Assert.True(Vector3.Dot(_character.Transform.Forward, Vector3.UnitX) > 0.99f);

        _character.Move(Vector3.Zero, crouch: false, jump: true);
        // No frame has run since the call, so Move itself must clear the flag when it launches the
        // character.
        Assert.False(_character.IsGrounded);
        var launch = _character.GetComponent<Rigidbody>()!.Velocity.Y;
        _bench.Frames(5);
        _character.Move(Vector3.Zero, crouch: false, jump: true); // in the air: no second jump
        // A second launch would bring the speed back up to its launch value. After five frames of
        // gravity a lower speed shows the request was ignored.
        Assert.True(_character.GetComponent<Rigidbody>()!.Velocity.Y < launch);
    }

    [Fact]
    public void A_crouching_character_walks_slower_and_does_not_jump()
    {
        _bench.Seconds(0.5f);
        // Crouch and jump are asked for together, and crouch wins. The velocity is read before a
        // frame runs, so it is exactly what Move set.
        _character.Move(Vector3.UnitZ, crouch: true, jump: true);
        var v = _character.GetComponent<Rigidbody>()!.Velocity;
        Assert.True(_character.IsCrouching);
        Assert.Equal(_character.moveSpeed * _character.crouchSpeedFactor, v.Z, 3);
        Assert.True(v.Y <= 0.01f);
    }
}
