using TowerRunner.Engine;

namespace TowerRunner.Game.Tests.Fixtures;

/// <summary>
/// The content a level needs, made in code: character templates of both genders, effect templates of
/// the three colours and short sound clips. Templates live outside every scene, like editor assets.
/// </summary>
public sealed class TestContent
{
    public static readonly GameplayColor[] EffectOrder = [GameplayColor.Red, GameplayColor.Green, GameplayColor.Yellow];

    /// <summary>The characters' capsule: shorter than the stack's spacing, so that stacked bodies do not touch.</summary>
    public const float CharacterBodyHeight = 1.5f;
    public const float CharacterRadius = 0.3f;

    public Character MaleTemplate { get; }
    public Character FemaleTemplate { get; }
    /// <summary>Trail effect templates, in the catalog's order: Red, Green, Yellow.</summary>
    public List<SceneObject> Trails { get; } = [];
    /// <summary>Combination effect templates, in the catalog's order: Red, Green, Yellow.</summary>
    public List<SceneObject> Combinations { get; } = [];

    public AudioClip NormalJump { get; } = Clip("normal jump", 0.05f);
    public AudioClip BoostedJump { get; } = Clip("boosted jump", 0.05f);
    public AudioClip Combination { get; } = Clip("combination", 0.05f);
    public AudioClip Coin { get; } = Clip("coin", 0.05f);
    public AudioClip ColorChanger { get; } = Clip("colour changer", 0.05f);
    public List<AudioClip> MaleHurt { get; } = [Clip("male hurt 0", 0.05f), Clip("male hurt 1", 0.05f), Clip("male hurt 2", 0.05f)];
    public List<AudioClip> FemaleHurt { get; } = [Clip("female hurt 0", 0.05f), Clip("female hurt 1", 0.05f), Clip("female hurt 2", 0.05f)];

    public TestContent()
    {
        MaleTemplate = CharacterTemplate("Male character", CharacterGender.Male);
        FemaleTemplate = CharacterTemplate("Female character", CharacterGender.Female);
        foreach (var color in EffectOrder)
        {
            Trails.Add(Effect($"Trail {color}"));
            Combinations.Add(Effect($"Combination {color}"));
        }
    }

    /// <summary>The trail template of a colour (the list is not in the enumeration's order).</summary>
    public SceneObject TrailOf(GameplayColor color) => Trails[Array.IndexOf(EffectOrder, color)];

    public static AudioClip Clip(string name, float seconds) =>
        new(name, new float[Math.Max(1, (int)(seconds * 8000))], 8000);

    public static Character CharacterTemplate(string name, CharacterGender gender)
    {
        var o = SceneObject.CreateTemplate(name);
        var animator = o.AddComponent<Animator>();
        var controller = new AnimatorController("Character")
            .AddBool(Character.IsIdleParameter)
            .AddBool(Character.IsHanggingParameter)
            .AddBool(Character.IsDeadParameter)
            .AddFloat("InputHorizontal")
            .AddFloat("InputVertical")
            .AddFloat("InputMagnitude")
            .AddBool("IsGrounded")
            .AddBool("IsStrafing")
            .AddBool("IsSprinting")
            .AddFloat("GroundDistance");
        controller.DefaultState = controller.AddState("Locomotion");
        controller.AddState("Jump", 0.6f, loop: false);
        controller.AddState("JumpMove", 0.6f, loop: false);
        animator.Controller = controller;
        var body = o.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = CharacterRadius;
        capsule.Height = CharacterBodyHeight;
        capsule.Center = new System.Numerics.Vector3(0f, CharacterBodyHeight / 2f, 0f);
        var character = o.AddComponent<Character>();
        character.currentGender = gender;
        character.Animator = animator;
        o.AddComponent<LocomotionController>();
        o.AddComponent<LocomotionInput>();
        return character;
    }

    private static SceneObject Effect(string name)
    {
        var o = SceneObject.CreateTemplate(name);
        var fx = o.AddComponent<ParticleEffect>();
        fx.PlayOnAwake = true;
        return o;
    }
}
