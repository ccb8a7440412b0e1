using System.Numerics;
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// A headless scene for one or a few characters made from the game's character templates: a flat
/// floor (top at y = 0) on the ground layer, a main camera and, on request, ramps and walls. Physics
/// runs one step per frame. Disposing it ends the runtime, and the characters' shared wall with it.
/// </summary>
internal sealed class CharacterWorld : IDisposable
{
    public const float Step = 1f / 64f; // exact in binary: jump timers count down without drift

    public CharacterWorld(Action<CharacterWorld>? build = null)
    {
        Runner = new HeadlessRunner(frameSeconds: Step);
        Runner.Runtime.Clock.FixedDeltaTime = Step;
        Runner.Load("characters", _ =>
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 400f);
            Camera = new SceneObject("Main camera") { Tag = LocomotionInput.MainCameraTag };
            Camera.Transform.Position = new Vector3(0f, 5f, -8f);
            build?.Invoke(this);
        });
    }

    public HeadlessRunner Runner { get; }
    public SceneObject Camera { get; private set; } = null!;
    public IReadOnlyList<string> Log => Runner.Runtime.Log.Lines;

    /// <summary>A character from the game's template, standing at <paramref name="at"/>, body dynamic, input on.</summary>
    public Character Spawn(Vector3 at, CharacterGender gender = CharacterGender.Male, float forward = 0f)
    {
        var c = EngineObject.Instantiate(CharacterTemplates.Create(gender), at, Quaternion.Identity);
        var input = c.GetComponent<LocomotionInput>()!;
        input.forward_movement = forward;
        input.Enabled = true;
        return c;
    }

    /// <summary>A static box on the ground layer whose top face is tilted <paramref name="degrees"/> towards -z, its face crossing the floor at <paramref name="footZ"/>.</summary>
    public static SceneObject Ramp(float degrees, float footZ)
    {
        var ramp = new SceneObject($"Ramp {degrees}");
        var size = new Vector3(6f, 4f, 12f);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathUtil.Deg2Rad);
        ramp.Transform.Rotation = rotation;
        // Put the middle of the top face's near edge region on the floor line at footZ.
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var along = Vector3.Transform(Vector3.UnitZ, rotation);
        var pointOnFace = new Vector3(0f, 0f, footZ);
        ramp.Transform.Position = pointOnFace - up * (size.Y / 2f) + along * (size.Z / 2f);
        ramp.AddComponent<BoxCollider>().Size = size;
        return ramp;
    }

    public void Frames(int count) => Runner.StepFrames(count);

    public void Seconds(float seconds) => Runner.StepFrames((int)MathF.Round(seconds / Step));

    public void Dispose()
    {
        Runner.Dispose();
    }
}
