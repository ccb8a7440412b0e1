using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The male and female character templates: a <see cref="Character"/> on an upright capsule body with
/// its locomotion, its jump data, its humanoid model (animator and renderer on the "Model" child) and
/// the marker it carries while it stands at the bottom of a lane's tower. Each call builds fresh
/// templates; levels put them in the game manager's <c>charactersPrefabs</c> (male first).
/// </summary>
public static class CharacterTemplates
{
    /// <summary>What a character is tagged until a lane or the stack tags it.</summary>
    public const string UncollectedTag = "UncollectedPlayer";
    /// <summary>The characters' own physics layer, kept out of <see cref="LocomotionMotor.groundLayer"/> so their casts never stand on themselves.</summary>
    public const int CharacterLayer = 8;
    /// <summary>The ground the characters stand on: the default layer only.</summary>
    public const int GroundLayers = 1 << 0;

    /// <summary>Capsule height, below the stack's spacing of 1.75 so that stacked capsules do not touch.</summary>
    public const float BodyHeight = 1.6f;
    public const float BodyRadius = 0.3f;
    public const float BodyMass = 1f;
    /// <summary>The humanoid model is one unit tall at scale one.</summary>
    public const float ModelScale = BodyHeight;

    public const float JumpSpeed = 4f;

    public const float MarkerDiameter = 1.1f;
    public const float MarkerHeight = 0.03f;
    public static readonly Color MarkerColor = new(1f, 1f, 1f, 0.7f);

    public static Character Male() => Create(CharacterGender.Male);

    public static Character Female() => Create(CharacterGender.Female);

    /// <summary>Both templates in the catalog's order: male, female.</summary>
    public static List<Character> Both() => [Male(), Female()];

    public static Character Create(CharacterGender gender)
    {
        var root = SceneObject.CreateTemplate(gender == CharacterGender.Female ? "Female Character" : "Male Character");
        root.Tag = UncollectedTag;
        root.Layer = CharacterLayer;

        var body = root.AddComponent<Rigidbody>();
        body.Mass = BodyMass;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Direction = CapsuleDirection.Y;
        capsule.Radius = BodyRadius;
        capsule.Height = BodyHeight;
        capsule.Center = new Vector3(0f, BodyHeight / 2f, 0f);

        var model = root.CreateChild("Model");
        model.Layer = CharacterLayer;
        model.Transform.LocalScale = new Vector3(ModelScale);
        var animator = model.AddComponent<Animator>();
        animator.Controller = CharacterAnimations.Controller;
        var renderer = model.AddComponent<HumanoidRenderer>();
        renderer.PoseMap = CharacterAnimations.PoseMap;
        renderer.Build = gender == CharacterGender.Female ? HumanoidBuild.Female : HumanoidBuild.Male;
        // Drawn in red until the catalog or a lane gives it its colour.
        renderer.SharedMaterial = CharacterMaterials.For(gender)[(int)GameplayColor.Red];

        // A flat ring under the feet of a tower's bottom character; hidden once the character moves on.
        var marker = root.CreateChild("Tower Marker");
        marker.Layer = CharacterLayer;
        marker.Transform.LocalPosition = new Vector3(0f, MarkerHeight / 2f, 0f);
        marker.Transform.LocalScale = new Vector3(MarkerDiameter, MarkerHeight / 2f, MarkerDiameter); // the cylinder is 2 tall
        var ring = marker.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cylinder);
        ring.SharedMaterial = new Material("Tower Marker", MarkerColor) { Shading = MaterialShading.Unlit };

        var character = root.AddComponent<Character>();
        character.currentGender = gender;
        character.meshRenderer = renderer;
        character.Animator = animator;
        character.Obstacle = marker;

        var data = root.AddComponent<PhysicsData>();
        data.defaultJumpHeight = JumpSpeed;
        data.jumpHeight = JumpSpeed;

        var input = root.AddComponent<LocomotionInput>();
        DesktopSafe(input);
        // Characters wait until the stack or a lane switches their input on.
        input.Enabled = false;

        var controller = root.AddComponent<LocomotionController>();
        Tune(controller);
        return character;
    }

    /// <summary>
    /// The game's controls are its own bindings (lane changes, the tap-jump through player control):
    /// the characters read no axis and no key of their own, so nothing moves or jumps them twice.
    /// </summary>
    public static void DesktopSafe(LocomotionInput input)
    {
        input.horizontalInput = "";
        input.verticallInput = "";
        input.rotateCameraXInput = "";
        input.rotateCameraYInput = "";
        input.jumpInput = Key.None;
        input.strafeInput = Key.None;
        input.sprintInput = Key.None;
    }

    /// <summary>The runner's tuning: a brisk run along the track (world +z, whatever the camera does).</summary>
    public static void Tune(LocomotionController c)
    {
        c.rotateByWorld = true;
        c.locomotionType = LocomotionType.OnlyFree;
        c.freeSpeed = new MovementSpeedSettings
        {
            movementSmooth = 4f,
            animationSmooth = 0.15f,
            rotationSpeed = 12f,
            walkByDefault = false,
            rotateWithCamera = false,
            walkSpeed = 3f,
            runningSpeed = 7f,
            sprintSpeed = 9f,
        };
        c.strafeSpeed = c.freeSpeed with { };
        c.jumpTimer = 0.3f;
        c.jumpHeight = JumpSpeed;
        c.airSpeed = 7f;
        c.airSmooth = 6f;
        c.extraGravity = -10f;
        c.groundLayer = GroundLayers;
        c.groundMinDistance = 0.25f;
        c.groundMaxDistance = 0.5f;
        c.slopeLimit = 75f;
    }
}
