using System.Collections.Immutable;
using System.Numerics;

namespace TowerRunner.Engine;

// Drawing only (no pose reaches the simulation): the fast matrix products and sines of System.Numerics serve.
#pragma warning disable RS0030

/// <summary>The simple shapes the humanoid is made of.</summary>
public enum HumanoidShape
{
    Sphere,
    Capsule,
    Cube,
    Skirt,
    /// <summary>A three-sided prism along its height (a badge's triangle).</summary>
    Prism,
}

/// <summary>A symbol worn on the back of the chest, in white or (on a light body) ink: what tells colours apart without colour.</summary>
public enum HumanoidBadge
{
    None,
    Triangle,
    Circle,
    Square,
}

/// <summary>Which colour a part takes: the material's (<see cref="Body"/>), a darker shade of it, or a fixed one.</summary>
public enum HumanoidPaint
{
    Body,
    BodyDark,
    Skin,
    Hair,
    Shoe,
    Eye,
    Mouth,
    /// <summary>The style's hat.</summary>
    Hat,
    /// <summary>The style's trim.</summary>
    Trim,
    /// <summary>The badge: white, or ink on a light body.</summary>
    Badge,
}

/// <summary>
/// How finely the humanoid is built, chosen by its size on the screen: a face and smooth shapes up
/// close, plain low shapes for a figure a few pixels tall (a hundred-strong stack seen whole).
/// </summary>
public enum HumanoidDetail
{
    /// <summary>Everything: face, hands, shoes, ponytail, smooth shapes; a close-up.</summary>
    Full,
    /// <summary>The same figure, for the many of a stack or a crowd (the host may bake these together).</summary>
    Reduced,
    /// <summary>Head, body, skirt, arms and legs in the lightest shapes; no hair, hands or shoes.</summary>
    Minimal,
}

/// <summary>One part of the humanoid: a shape placed in the model's space (feet at the origin, facing +z, 1 unit tall).</summary>
public readonly record struct HumanoidPart(HumanoidShape Shape, Matrix4x4 Local, HumanoidPaint Paint);

/// <summary>
/// Lays the humanoid's parts out for a build and a set of joints. The model stands on the origin,
/// faces +z and is about 1 unit tall; its renderer's transform places and scales it.
/// </summary>
public static class HumanoidRig
{
    public const float ModelHeight = 1f;

    // Proportions: a large head on a short body reads well at a distance.
    private const float HipHeight = 0.42f;
    private const float ThighLength = 0.2f;
    private const float ShinLength = 0.19f;
    private const float NeckHeight = 0.29f;   // above the hips, in the torso's frame
    private const float ShoulderHeight = 0.27f;
    private const float HeadRadius = 0.145f;

    /// <summary>Projected heights (pixels) from which the finer details are drawn.</summary>
    public const float FullDetailPixels = 100f;
    public const float ReducedDetailPixels = 24f;

    // Full and reduced detail share one set of meshes, so a crowd seen from one distance needs the
    // same few draw calls however many it counts; only minimal detail has its own, lighter set.
    private static readonly ImmutableArray<ImmutableArray<Lazy<Mesh>>> Meshes =
    [
        [
            new(() => PrimitiveMeshes.CreateSphere(10, 7)), new(() => PrimitiveMeshes.CreateCapsule(8, 4)),
            new(() => Mesh.GetPrimitive(PrimitiveType.Cube)), new(() => PrimitiveMeshes.CreateFrustum(0.5f, 0.3f, 1f, 10)),
            new(() => PrimitiveMeshes.CreateFrustum(0.5f, 0.5f, 1f, 3)),
        ],
        // A figure a few pixels tall: every triangle costs the software renderer the same, seen or not.
        [
            new(() => PrimitiveMeshes.CreateSphere(5, 3)), new(() => Stretched(Mesh.GetPrimitive(PrimitiveType.Cube), 2f)),
            new(() => Mesh.GetPrimitive(PrimitiveType.Cube)), new(() => PrimitiveMeshes.CreateFrustum(0.5f, 0.3f, 1f, 4)),
            new(() => PrimitiveMeshes.CreateFrustum(0.5f, 0.5f, 1f, 3)),
        ],
    ];

    /// <summary>
    /// The material float that names the wearer's badge (a <see cref="HumanoidBadge"/> as a number): the
    /// badge goes with the colour, so the colour's material carries it.
    /// </summary>
    public const string BadgeProperty = "_Badge";

    /// <summary>The badge a body material asks for (none unless it sets <see cref="BadgeProperty"/>).</summary>
    public static HumanoidBadge BadgeOf(Material? material) =>
        material is not null && material.HasFloat(BadgeProperty) && (int)material.GetFloat(BadgeProperty) is var b and > 0 and <= (int)HumanoidBadge.Square
            ? (HumanoidBadge)b : HumanoidBadge.None;

    /// <summary>A box in place of a capsule: the capsule's size, 1 across and 2 tall.</summary>
    private static Mesh Stretched(Mesh cube, float height) => new("Limb box")
    {
        Vertices = cube.Vertices.Select(v => v with { Y = v.Y * height }).ToArray(),
        Normals = cube.Normals,
        Uv = cube.Uv,
        Triangles = cube.Triangles,
    };

    /// <summary>The shared mesh of a part shape at a level of detail.</summary>
    public static Mesh MeshFor(HumanoidShape shape, HumanoidDetail detail = HumanoidDetail.Full) =>
        Meshes[detail == HumanoidDetail.Minimal ? 1 : 0][(int)shape].Value;

    // Lighter round shapes for parts small on the screen (eyes, hands, limbs), each with its outline
    // less than a pixel off the round at its largest size.
    private static readonly ImmutableArray<(float MaxPixels, Lazy<Mesh> Mesh)> SmallSpheres =
        [(6f, new(() => PrimitiveMeshes.CreateSphere(6, 4))), (14f, new(() => PrimitiveMeshes.CreateSphere(8, 5)))];
    private static readonly ImmutableArray<(float MaxPixels, Lazy<Mesh> Mesh)> SmallCapsules =
        [(6f, new(() => PrimitiveMeshes.CreateCapsule(6, 2))), (10f, new(() => PrimitiveMeshes.CreateCapsule(6, 4)))];

    /// <summary>
    /// The mesh of a part at a level of detail, lighter where the part is only <paramref name="partPixels"/>
    /// across on the screen: every triangle costs a software renderer alike however small it is.
    /// </summary>
    public static Mesh MeshFor(HumanoidShape shape, HumanoidDetail detail, float partPixels)
    {
        if (detail != HumanoidDetail.Minimal)
        {
            var steps = shape switch
            {
                HumanoidShape.Sphere => SmallSpheres,
                HumanoidShape.Capsule => SmallCapsules,
                _ => [],
            };
            foreach (var (max, mesh) in steps)
                if (partPixels <= max) return mesh.Value;
        }
        return MeshFor(shape, detail);
    }

    /// <summary>How many pixels across a part appears on a figure <paramref name="pixelsTall"/> tall (its largest side).</summary>
    public static float PartPixels(in HumanoidPart part, float pixelsTall)
    {
        var m = part.Local;
        var largest = MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared()));
        return MathF.Sqrt(largest) / ModelHeight * pixelsTall;
    }

    /// <summary>The detail for a humanoid that appears <paramref name="pixelsTall"/> pixels tall.</summary>
    public static HumanoidDetail DetailFor(float pixelsTall) =>
        pixelsTall >= FullDetailPixels ? HumanoidDetail.Full : pixelsTall >= ReducedDetailPixels ? HumanoidDetail.Reduced : HumanoidDetail.Minimal;

    /// <summary>The fixed colours of skin, hair, shoes, eyes and mouth; body parts use the material.</summary>
    public static Color PaintColor(HumanoidPaint paint, HumanoidBuild build, Color body) => PaintColor(paint, build, body, HumanoidStyle.Default);

    /// <summary>The colour of a part: the style's where it sets one, else the built-in colours; the body always takes the material's.</summary>
    public static Color PaintColor(HumanoidPaint paint, HumanoidBuild build, Color body, HumanoidStyle style) => paint switch
    {
        HumanoidPaint.Body => body,
        HumanoidPaint.BodyDark => new Color(body.R * 0.55f, body.G * 0.55f, body.B * 0.6f, body.A),
        HumanoidPaint.Skin => (style.Skin ?? new Color(1f, 0.8f, 0.66f)) with { A = body.A },
        HumanoidPaint.Hair => (style.Hair ?? (build == HumanoidBuild.Female ? new Color(0.55f, 0.27f, 0.1f) : new Color(0.2f, 0.13f, 0.08f))) with { A = body.A },
        HumanoidPaint.Shoe => (style.Shoes ?? new Color(0.96f, 0.96f, 0.98f)) with { A = body.A },
        HumanoidPaint.Eye => new Color(0.08f, 0.08f, 0.12f, body.A),
        HumanoidPaint.Mouth => new Color(0.55f, 0.12f, 0.15f, body.A),
        HumanoidPaint.Hat => style.HatColor with { A = body.A },
        HumanoidPaint.Trim => style.TrimColor with { A = body.A },
        HumanoidPaint.Badge => (0.299f * body.R + 0.587f * body.G + 0.114f * body.B > 0.62f ? new Color(0.12f, 0.12f, 0.18f) : Color.White) with { A = body.A },
        _ => body,
    };

    /// <summary>Writes the parts for these joints into <paramref name="parts"/> (cleared first).</summary>
    public static void Build(HumanoidBuild build, in HumanoidJoints j, List<HumanoidPart> parts, HumanoidDetail detail = HumanoidDetail.Full) =>
        Build(build, j, parts, detail, HumanoidStyle.Default);

    /// <summary>As <see cref="Build(HumanoidBuild, in HumanoidJoints, List{HumanoidPart}, HumanoidDetail)"/>, with the style's hat and trim.</summary>
    public static void Build(HumanoidBuild build, in HumanoidJoints j, List<HumanoidPart> parts, HumanoidDetail detail, HumanoidStyle style) =>
        Build(build, j, parts, detail, style, HumanoidBadge.None);

    /// <summary>As above, with <paramref name="badge"/> on the back of the chest (left out at minimal detail, where it is a pixel or two).</summary>
    public static void Build(HumanoidBuild build, in HumanoidJoints j, List<HumanoidPart> parts, HumanoidDetail detail, HumanoidStyle style,
        HumanoidBadge badge)
    {
        parts.Clear();
        var female = build == HumanoidBuild.Female;
        var minimal = detail == HumanoidDetail.Minimal;
        var squash = Math.Clamp(j.Squash, -0.5f, 0.6f);
        var root = Scale(1f + squash * 0.5f, 1f - squash, 1f + squash * 0.5f) * Rot(j.RootYaw, j.RootPitch, j.RootRoll)
                   * Matrix4x4.CreateTranslation(j.RootX, j.RootY, j.RootZ);
        var hips = Matrix4x4.CreateTranslation(0, HipHeight, 0) * root;
        var torso = Rot(j.SpineYaw, j.SpinePitch, j.SpineRoll) * hips;
        var head = Rot(j.HeadYaw, j.HeadPitch, j.HeadRoll) * Matrix4x4.CreateTranslation(0, NeckHeight, 0) * torso;

        // Legs.
        var hipSpread = female ? 0.065f : 0.075f;
        Leg(parts, hips, -hipSpread, j.LeftLegPitch, j.LeftKnee, female, minimal);
        Leg(parts, hips, hipSpread, j.RightLegPitch, j.RightKnee, female, minimal);

        // Hips: shorts, or a flared skirt.
        if (female)
            parts.Add(new(HumanoidShape.Skirt, Scale(0.4f, 0.2f, 0.36f) * Matrix4x4.CreateTranslation(0, -0.13f, 0) * hips, HumanoidPaint.Body));
        else
            parts.Add(new(HumanoidShape.Cube, Scale(0.22f, 0.1f, 0.14f) * Matrix4x4.CreateTranslation(0, -0.01f, 0) * hips, HumanoidPaint.BodyDark));

        // Chest: broad and square-shouldered, or narrower.
        var chest = female ? Scale(0.22f, 0.17f, 0.15f) : Scale(0.29f, 0.17f, 0.18f);
        parts.Add(new(HumanoidShape.Capsule, chest * Matrix4x4.CreateTranslation(0, 0.15f, 0) * torso, HumanoidPaint.Body));
        Trim(parts, style.Trim, torso, female);
        if (!minimal) Badge(parts, badge, torso, female);

        // Arms and hands.
        var shoulder = female ? 0.125f : 0.165f;
        Arm(parts, torso, -shoulder, j.LeftArmPitch, j.LeftArmSpread, female, minimal);
        Arm(parts, torso, shoulder, j.RightArmPitch, j.RightArmSpread, female, minimal);

        // Head, face and hair.
        var headCentre = Matrix4x4.CreateTranslation(0, HeadRadius * 0.95f, 0) * head;
        parts.Add(new(HumanoidShape.Sphere, Scale(HeadRadius * 2f, HeadRadius * 2f * 0.96f, HeadRadius * 2f) * headCentre, HumanoidPaint.Skin));
        if (!minimal)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                parts.Add(new(HumanoidShape.Sphere, Scale(0.045f, 0.055f, 0.03f) * Matrix4x4.CreateTranslation(side * 0.055f, 0.02f, HeadRadius * 0.9f) * headCentre,
                    HumanoidPaint.Eye));
            var mouth = 0.012f + 0.04f * Math.Clamp(j.MouthOpen, 0f, 1f);
            parts.Add(new(HumanoidShape.Sphere, Scale(0.06f, mouth, 0.03f) * Matrix4x4.CreateTranslation(0, -0.06f, HeadRadius * 0.88f) * headCentre,
                HumanoidPaint.Mouth));
        }
        Hat(parts, style.Hat, headCentre, minimal);
        if (minimal) return; // hair and face are below a pixel at this size
        if (female)
        {
            parts.Add(new(HumanoidShape.Sphere, Scale(0.32f, 0.26f, 0.32f) * Matrix4x4.CreateTranslation(0, 0.045f, -0.02f) * headCentre, HumanoidPaint.Hair));
            // The ponytail swings a little behind the head.
            var swing = Matrix4x4.CreateRotationX(0.5f - 0.25f * MathF.Sin(j.HeadPitch + j.RootY * 20f));
            parts.Add(new(HumanoidShape.Capsule, Scale(0.09f, 0.12f, 0.09f) * Matrix4x4.CreateTranslation(0, -0.11f, 0) * swing *
                Matrix4x4.CreateTranslation(0, 0.06f, -0.15f) * headCentre, HumanoidPaint.Hair));
        }
        else
        {
            parts.Add(new(HumanoidShape.Sphere, Scale(0.31f, 0.2f, 0.31f) * Matrix4x4.CreateTranslation(0, 0.065f, -0.015f) * headCentre, HumanoidPaint.Hair));
        }
    }

    // Model space to the prism's: its height (y) becomes the depth (z), centred; a corner points up.
    private static readonly Matrix4x4 PrismFacingBack = Matrix4x4.CreateTranslation(0f, -0.5f, 0f)
        * new Matrix4x4(0, 1, 0, 0, 0, 0, 1, 0, 1, 0, 0, 0, 0, 0, 0, 1);

    // Big on the back, where the camera behind the stack sees it, standing just proud of the chest.
    private static void Badge(List<HumanoidPart> parts, HumanoidBadge badge, Matrix4x4 torso, bool female)
    {
        if (badge == HumanoidBadge.None) return;
        var size = female ? 0.15f : 0.18f;
        var back = Matrix4x4.CreateTranslation(0f, 0.16f, -(female ? 0.16f : 0.19f) * 0.5f) * torso;
        const float depth = 0.02f;
        switch (badge)
        {
            case HumanoidBadge.Triangle:
                parts.Add(new(HumanoidShape.Prism, PrismFacingBack * Scale(size * 1.15f, size * 1.15f, depth) * back, HumanoidPaint.Badge));
                break;
            case HumanoidBadge.Circle:
                parts.Add(new(HumanoidShape.Sphere, Scale(size * 0.85f, size * 0.85f, depth) * back, HumanoidPaint.Badge));
                break;
            default:
                parts.Add(new(HumanoidShape.Cube, Scale(size * 0.72f, size * 0.72f, depth) * back, HumanoidPaint.Badge));
                break;
        }
    }

    // Narrow bands only: the chest stays mostly in the material's colour.
    private static void Trim(List<HumanoidPart> parts, HumanoidTrim trim, Matrix4x4 torso, bool female)
    {
        var w = female ? 0.23f : 0.3f;
        var d = female ? 0.16f : 0.19f;
        switch (trim)
        {
            case HumanoidTrim.Stripe:
                parts.Add(new(HumanoidShape.Cube, Scale(w * 0.98f, 0.035f, d * 1.02f) * Matrix4x4.CreateTranslation(0, 0.16f, 0) * torso, HumanoidPaint.Trim));
                break;
            case HumanoidTrim.Scarf:
                parts.Add(new(HumanoidShape.Skirt, Scale(w * 0.95f, 0.07f, d * 1.25f) * Matrix4x4.CreateTranslation(0, 0.285f, 0) * torso, HumanoidPaint.Trim));
                parts.Add(new(HumanoidShape.Cube, Scale(0.05f, 0.12f, 0.025f) * Matrix4x4.CreateTranslation(0.05f, 0.2f, d * 0.5f) * torso, HumanoidPaint.Trim));
                break;
            case HumanoidTrim.Belt:
                parts.Add(new(HumanoidShape.Cube, Scale(w * 0.85f, 0.03f, d * 0.95f) * Matrix4x4.CreateTranslation(0, 0.05f, 0) * torso, HumanoidPaint.Trim));
                break;
        }
    }

    private static void Hat(List<HumanoidPart> parts, HumanoidHat hat, Matrix4x4 headCentre, bool minimal)
    {
        var top = Matrix4x4.CreateTranslation(0, HeadRadius * 0.8f, 0) * headCentre;
        switch (hat)
        {
            case HumanoidHat.Cap:
                parts.Add(new(HumanoidShape.Sphere, Scale(0.31f, 0.16f, 0.31f) * Matrix4x4.CreateTranslation(0, -0.005f, -0.01f) * top, HumanoidPaint.Hat));
                if (!minimal) parts.Add(new(HumanoidShape.Cube, Scale(0.2f, 0.015f, 0.12f) * Matrix4x4.CreateTranslation(0, -0.02f, 0.15f) * top, HumanoidPaint.Hat));
                break;
            case HumanoidHat.Beanie:
                parts.Add(new(HumanoidShape.Sphere, Scale(0.32f, 0.22f, 0.32f) * Matrix4x4.CreateTranslation(0, 0.005f, -0.01f) * top, HumanoidPaint.Hat));
                if (!minimal) parts.Add(new(HumanoidShape.Sphere, Scale(0.07f, 0.07f, 0.07f) * Matrix4x4.CreateTranslation(0, 0.11f, 0) * top, HumanoidPaint.Trim));
                break;
            case HumanoidHat.TopHat:
                parts.Add(new(HumanoidShape.Skirt, Scale(0.34f, 0.02f, 0.34f) * Matrix4x4.CreateTranslation(0, 0.01f, 0) * top, HumanoidPaint.Hat));
                parts.Add(new(HumanoidShape.Capsule, Scale(0.2f, 0.09f, 0.2f) * Matrix4x4.CreateTranslation(0, 0.1f, 0) * top, HumanoidPaint.Hat));
                break;
            case HumanoidHat.Crown:
                parts.Add(new(HumanoidShape.Skirt, Scale(0.24f, 0.09f, 0.24f) * Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, 0.05f, 0) * top, HumanoidPaint.Hat));
                if (!minimal)
                    for (var i = 0; i < 5; i++)
                    {
                        var a = i * MathF.Tau / 5f;
                        parts.Add(new(HumanoidShape.Sphere, Scale(0.035f, 0.035f, 0.035f) * Matrix4x4.CreateTranslation(0.1f * MathF.Sin(a), 0.1f, 0.1f * MathF.Cos(a)) * top,
                            HumanoidPaint.Hat));
                    }
                break;
            case HumanoidHat.Bow:
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                    parts.Add(new(HumanoidShape.Sphere, Scale(0.09f, 0.065f, 0.04f) * Matrix4x4.CreateTranslation(side * 0.05f, 0.03f, -0.07f) * top, HumanoidPaint.Hat));
                break;
        }
    }

    private static void Leg(List<HumanoidPart> parts, Matrix4x4 hips, float x, float pitch, float knee, bool female, bool minimal)
    {
        var thighWidth = female ? 0.085f : 0.1f;
        var hip = Matrix4x4.CreateTranslation(x, 0, 0) * hips;
        var thigh = Swing(pitch) * hip;
        if (minimal)
        {
            // One straight leg, bent half as much as the knee would.
            var leg = Swing(pitch - MathF.Max(0f, knee) * 0.5f) * hip;
            parts.Add(new(HumanoidShape.Capsule, Scale(thighWidth, (ThighLength + ShinLength) * 0.5f + 0.02f, thighWidth) *
                Matrix4x4.CreateTranslation(0, -(ThighLength + ShinLength) * 0.5f, 0) * leg, female ? HumanoidPaint.Skin : HumanoidPaint.BodyDark));
            return;
        }
        parts.Add(new(HumanoidShape.Capsule, Scale(thighWidth, ThighLength * 0.5f + 0.02f, thighWidth) *
            Matrix4x4.CreateTranslation(0, -ThighLength * 0.5f, 0) * thigh, female ? HumanoidPaint.Skin : HumanoidPaint.BodyDark));
        var kneeJoint = Swing(-MathF.Max(0f, knee)) * Matrix4x4.CreateTranslation(0, -ThighLength, 0) * thigh;
        parts.Add(new(HumanoidShape.Capsule, Scale(0.08f, ShinLength * 0.5f + 0.02f, 0.08f) *
            Matrix4x4.CreateTranslation(0, -ShinLength * 0.5f, 0) * kneeJoint, female ? HumanoidPaint.Skin : HumanoidPaint.BodyDark));
        parts.Add(new(HumanoidShape.Cube, Scale(0.09f, 0.055f, 0.15f) * Matrix4x4.CreateTranslation(0, -ShinLength - 0.005f, 0.03f) * kneeJoint,
            HumanoidPaint.Shoe));
    }

    private static void Arm(List<HumanoidPart> parts, Matrix4x4 torso, float x, float pitch, float spread, bool female, bool minimal)
    {
        var length = female ? 0.27f : 0.3f;
        var width = female ? 0.075f : 0.09f;
        var side = MathF.Sign(x);
        var joint = Matrix4x4.CreateRotationZ(side * spread) * Swing(pitch) * Matrix4x4.CreateTranslation(x, ShoulderHeight, 0) * torso;
        parts.Add(new(HumanoidShape.Capsule, Scale(width, length * 0.5f, width) * Matrix4x4.CreateTranslation(0, -length * 0.5f, 0) * joint,
            HumanoidPaint.Body));
        if (minimal) return;
        parts.Add(new(HumanoidShape.Sphere, Scale(0.085f, 0.085f, 0.085f) * Matrix4x4.CreateTranslation(0, -length - 0.01f, 0) * joint,
            HumanoidPaint.Skin));
    }

    /// <summary>Turns something that hangs down (-y) forward by <paramref name="pitch"/> (towards +z).</summary>
    private static Matrix4x4 Swing(float pitch) => Matrix4x4.CreateRotationX(-pitch);

    /// <summary>Yaw about +y, lean forward (pitch) and lean left (roll), applied roll first.</summary>
    private static Matrix4x4 Rot(float yaw, float pitch, float roll) =>
        Matrix4x4.CreateRotationZ(roll) * Matrix4x4.CreateRotationX(pitch) * Matrix4x4.CreateRotationY(yaw);

    private static Matrix4x4 Scale(float x, float y, float z) => Matrix4x4.CreateScale(x, y, z);
}
