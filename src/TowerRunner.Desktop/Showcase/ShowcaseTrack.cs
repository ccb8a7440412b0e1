/*
 * Lays out the static scenery and the pickups in world space, with the track's top at height 0,
 * where the characters stand. Widths derive from the lane spacing, so lanes, posts and pane move
 * together when it changes, while lengths and distances are fixed numbers. Once built, the track's
 * texture scrolls and the pickups spin through their own behaviours; nothing here is kept or
 * updated.
 */
using System.Numerics;
using TowerRunner.Engine;
using EngineColor = TowerRunner.Engine.Color;

namespace TowerRunner.Desktop.Showcase;

/// <summary>The ground, the track and its lanes, coins and a colour gate.</summary>
internal static class ShowcaseTrack
{
    public static void Build()
    {
        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Plane).SharedMaterial =
            new Material("Grass", EngineColor.FromHex("#7FD86A"))
            {
                Texture = new ProceduralTexture(TexturePattern.Noise, EngineColor.White, EngineColor.FromHex("#CFEBC4"), 8),
                TextureScale = new Vector2(12, 12),
            };
        ground.Transform.LocalScale = new Vector3(12f, 1f, 12f);
        // Slightly below the track's top, so the two surfaces don't coincide and flicker.
        ground.Transform.Position = new Vector3(0f, -0.02f, 40f);

        var track = new SceneObject("Track");
        track.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube).SharedMaterial =
            new Material("Track", EngineColor.FromHex("#FFF8EC"))
            {
                Texture = new ProceduralTexture(TexturePattern.Checker, EngineColor.White, EngineColor.FromHex("#F1E7D6"), 2),
                TextureScale = new Vector2(3, 60),
            };
        track.Transform.LocalScale = new Vector3(LaneWidth * 3 + 0.8f, 0.3f, 120f);
        // Half the thickness of 0.3 below zero, which puts the top face at 0. Along z the track
        // runs from -5 to 115.
        track.Transform.Position = new Vector3(0f, -0.15f, 55f);
        // The scroller changes the texture offset, not the object, so the runners seem to advance
        // while the scene stays in place.
        track.AddComponent<TextureScroller>().Speed = -0.8f;

        for (var lane = 0; lane < 3; lane++)
        {
            var stripe = new SceneObject($"Lane {lane}");
            stripe.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube).SharedMaterial =
                new Material($"Lane {lane}", EngineColor.Lerp(ShowcaseScene.Colors[lane], EngineColor.White, 0.4f));
            // The 0.3 taken off leaves a strip of track showing between neighbouring lanes.
            stripe.Transform.LocalScale = new Vector3(LaneWidth - 0.3f, 0.04f, 110f);
            // Centred at 0.01 with a thickness of 0.04, the stripe rises 0.03 above the track and
            // so isn't hidden by it.
            stripe.Transform.Position = new Vector3((lane - 1) * ShowcaseScene.LaneSpacing, 0.01f, 52f);
        }

        var coinMat = new Material("Gold", EngineColor.FromHex("#FFD23F"));
        for (var i = 0; i < 4; i++)
        {
            var coin = new SceneObject($"Coin {i}");
            coin.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cylinder).SharedMaterial = coinMat;
            coin.Transform.LocalScale = new Vector3(0.55f, 0.05f, 0.55f);
            // Coins stand in lane 0 at z = 6.5, 7.8, 9.1 and 10.4, ending before the booster.
            // Spinner reads this position at Start as the centre of its bobbing.
            coin.Transform.Position = new Vector3(-ShowcaseScene.LaneSpacing, 0.6f, 6.5f + i * 1.3f);
            // Each coin is 0.4 of a turn ahead of the one before, so they don't spin in unison.
            coin.AddComponent<Spinner>().Phase = i * 0.4f;
        }
        var crystalMat = new Material("Crystal", EngineColor.FromHex("#5EE6FF"));
        for (var i = 0; i < 3; i++)
        {
            var crystal = new SceneObject($"Crystal {i}");
            crystal.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube).SharedMaterial = crystalMat;
            crystal.Transform.LocalScale = new Vector3(0.38f, 0.38f, 0.38f);
            crystal.Transform.Position = new Vector3(ShowcaseScene.LaneSpacing, 0.65f, 7f + i * 1.4f);
            // Replaces the quarter-turn default, which is meant to stand a coin up; about 43
            // degrees tips the cube onto an edge. The phase stays 0, so crystals turn together.
            crystal.AddComponent<Spinner>().Tilt = 0.75f;
        }

        // A colour gate across the track: two posts and a see-through green pane.
        var gate = new SceneObject("Gate");
        gate.Transform.Position = new Vector3(0f, 0f, 24f);
        var postMat = new Material("Post", EngineColor.FromHex("#FFFFFF"));
        // The cast gives the collection expression a type to build, which foreach could not infer.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var post = gate.CreateChild("Post");
            post.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube).SharedMaterial = postMat;
            // The posts stand at x = -3.6 and 3.6, just inside the track's edges at 3.7; half
            // their height of 2.8 puts their feet at 0.
            post.Transform.LocalPosition = new Vector3(side * (LaneWidth * 1.5f + 0.3f), 1.4f, 0f);
            post.Transform.LocalScale = new Vector3(0.35f, 2.8f, 0.35f);
        }
        var pane = gate.CreateChild("Pane");
        pane.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube).SharedMaterial =
            new Material("Gate pane", ShowcaseScene.Green with { A = 0.45f }) { Shading = MaterialShading.Unlit };
        pane.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        // The width of 7.2 reaches from one post's centre to the other's, which hides the pane's
        // side edges inside the posts.
        pane.Transform.LocalScale = new Vector3(LaneWidth * 3 + 0.6f, 2.4f, 0.1f);
        var bar = gate.CreateChild("Bar");
        bar.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube).SharedMaterial = postMat;
        bar.Transform.LocalPosition = new Vector3(0f, 2.8f, 0f);
        // At 7.8 wide the bar overhangs the posts' outer faces by about 0.13 on each side.
        bar.Transform.LocalScale = new Vector3(LaneWidth * 3 + 1.2f, 0.3f, 0.35f);
    }

    /// <summary>
    /// An alias, so that stripes as wide as the spacing always match the lane positions.
    /// </summary>
    private const float LaneWidth = ShowcaseScene.LaneSpacing;
}
