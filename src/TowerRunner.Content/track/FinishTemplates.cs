using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The finish: the end line (a chequered strip under an arch, tagged "EndLine", its trigger across the
/// track) and the treasure chest (tagged "TreasureBox" on its trigger; its solid body stops the runner;
/// its lid swings open when its animator is switched on, and its effect bursts out a moment later).
/// </summary>
public static class FinishTemplates
{
    public const float EndLineWidth = 7f;
    public const float EndLineHeight = 3.2f;
    /// <summary>The chequered banner across the top of the arch, centred at <see cref="EndLineHeight"/>.</summary>
    public const float BannerHeight = 0.9f;
    private const int CheckerCells = 8;
    public const string OpenState = "Open";
    public const float OpenSeconds = 0.6f;
    public const float ChestEffectDelay = 0.35f;
    public const float ChestEffectLifetime = 2.5f;

    private static readonly Lazy<AnimatorController> ChestController = new(() =>
    {
        var controller = new AnimatorController("Chest");
        controller.AddState(OpenState, OpenSeconds, loop: false)
            .AddTrack("Lid", AnimatedProperty.LocalEulerAngles,
                new Keyframe(0f, Vector3.Zero), new Keyframe(OpenSeconds * 0.7f, new Vector3(115f, 0f, 0f)),
                new Keyframe(OpenSeconds, new Vector3(100f, 0f, 0f)));
        return controller;
    });

    public static SceneObject EndLine()
    {
        var root = SceneObject.CreateTemplate("End Line");
        root.Tag = LevelEndLine.EndLineTag;
        root.AddComponent<LevelEndLine>();
        TrackParts.Trigger(root, new Vector3(EndLineWidth, EndLineHeight, 0.5f), new Vector3(0f, EndLineHeight / 2f, 0f));
        // Chequers big enough to read from the chase camera (finer cells blur to grey): half-unit squares
        // on the ground, two rows on the banner.
        var check = new Material("Finish", TrackPalette.Finish)
        {
            Texture = new ProceduralTexture(TexturePattern.Checker, TrackPalette.Finish, TrackPalette.FinishCheck, CheckerCells),
            TextureScale = new Vector2(EndLineWidth / (CheckerCells * 0.5f), 1f / (CheckerCells * 0.5f)),
        };
        TrackParts.Box(root, "Strip", check, new Vector3(0f, 0.02f, 0f), new Vector3(EndLineWidth, 0.04f, 1f));
        var bannerWidth = EndLineWidth + 0.6f;
        var cell = BannerHeight / 2f;
        // A box's side faces run their texture's u up the face and v across it.
        var banner = new Material(check)
        {
            Name = "Finish banner", TextureScale = new Vector2(BannerHeight / (CheckerCells * cell), bannerWidth / (CheckerCells * cell)),
        };
        TrackParts.Box(root, "Banner", banner, new Vector3(0f, EndLineHeight, 0f), new Vector3(bannerWidth, BannerHeight, 0.16f));
        var post = new Material("Finish post", TrackPalette.FinishPost);
        foreach (var side in new[] { -1, 1 })
            TrackParts.Box(root, side < 0 ? "Post L" : "Post R", post,
                new Vector3(side * (EndLineWidth / 2f + 0.2f), (EndLineHeight + BannerHeight / 2f) / 2f, 0f),
                new Vector3(0.3f, EndLineHeight + BannerHeight / 2f, 0.3f));
        return root;
    }

    public static SceneObject Chest(SceneObject effect)
    {
        var root = SceneObject.CreateTemplate("Treasure Chest");
        root.Tag = OpenChest.TreasureBoxTag;
        var wood = new Material("Chest wood", TrackPalette.ChestWood);
        var band = new Material("Chest band", TrackPalette.ChestBand);
        var body = TrackParts.Box(root, "Body", wood, new Vector3(0f, 0.4f, 0f), new Vector3(1.4f, 0.8f, 1f));
        // Solid (and untagged, so that it raises no second win): the runner stops at the chest.
        body.AddComponent<BoxCollider>();
        TrackParts.Box(root, "Band", band, new Vector3(0f, 0.4f, 0f), new Vector3(1.44f, 0.14f, 1.04f));
        // The lid turns about its back edge: the hinge sits at the back of the body's top.
        var lid = root.CreateChild("Lid");
        lid.Transform.LocalPosition = new Vector3(0f, 0.8f, 0.5f);
        TrackParts.Box(lid, "Lid Board", wood, new Vector3(0f, 0.14f, -0.5f), new Vector3(1.42f, 0.28f, 1.02f));
        TrackParts.Box(lid, "Lock", band, new Vector3(0f, 0.05f, -1.02f), new Vector3(0.22f, 0.26f, 0.06f));

        var animator = root.AddComponent<Animator>();
        animator.Controller = ChestController.Value;
        animator.Enabled = false;
        // Deeper than the body, so the runner is inside it before it touches the chest.
        TrackParts.Trigger(root, new Vector3(1.8f, 1.6f, 1.8f), new Vector3(0f, 0.8f, 0f));
        var chest = root.AddComponent<OpenChest>();
        chest.Animator = animator;
        chest.Effect = effect;
        chest.EffectDelay = ChestEffectDelay;
        chest.EffectDelayToDestroy = ChestEffectLifetime;
        return root;
    }
}
