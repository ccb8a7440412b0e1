/*
 * Builds the assembly exercise in code: `Build` opens the stage, lays the bench, then turns one
 * ordered table of designs into drop zones, parts and progress chips. Table order is stacking
 * order, and the index ties the lists together, so zone, order and chip i belong to design i.
 * Zones are made before parts because each part is handed its own zone and the next one up. From
 * then on snap events reach `SnapOrder` through listeners, and `AssemblyProgress` on the panel
 * holds the same orders.
 */
using System.Collections.Immutable;
using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The assembly bench: a little tower built from parts in snap order with the mouse. The base stands
/// on the bench; the body, the roof and the flag lie around it. Each part can only be dropped into its
/// ghost zone once the part below it is in; placing it locks the part below, lifting it off unlocks it.
/// </summary>
public static class AssemblyScene
{
    /// <summary>
    /// The bench is a box centred at half this height, so its upper face lies exactly here. Resting
    /// parts, zones and the drag input's table height take the same value and so move together.
    /// </summary>
    public const float BenchTop = 0.8f;
    /// <summary>
    /// Zone heights are added to this point. The base rests here too, so it is in place from the
    /// start.
    /// </summary>
    private static readonly Vector3 Site = new(0f, BenchTop, 1f);

    /// <summary>
    /// `Rest` is the part's foot, not its centre. `Height` is what the part adds to the stack,
    /// while `Box` sizes both its collider and its zone's trigger, so `Box.Y` has to agree with
    /// `Height`.
    /// </summary>
    private sealed record PartDesign(string Name, Color Color, Vector3 Rest, float Height, Func<SceneObject, float, List<Renderer>> Model, Vector3 Box);

    /// <summary>
    /// Bottom to top; moving an entry changes what rests on what. A cylinder is two units tall at
    /// scale 1, so the base's h / 2 gives the full 0.25, centred at 0.125. For parts that can move,
    /// the first renderer is the one `SnapPartLook` gets, hence the body's cube comes before its
    /// brown plate.
    /// </summary>
    private static readonly ImmutableArray<PartDesign> Parts =
    [
        new("Base", TrainingLook.Stone, Site, 0.25f, (o, h) => [Piece(o, PrimitiveType.Cylinder, new Vector3(1.9f, h / 2f, 1.9f), h / 2f)], new Vector3(1.9f, 0.25f, 1.9f)),
        new("Body", TrainingLook.Coral, new Vector3(-2.7f, BenchTop, 0.2f), 1f,
            (o, h) => [Piece(o, PrimitiveType.Cube, new Vector3(1.2f, h, 1.2f), h / 2f), Piece(o, PrimitiveType.Cube, new Vector3(0.36f, 0.5f, 0.04f), 0.3f, new Vector3(0f, 0f, -0.61f), Color.FromHex("#7A4A2A"))],
            new Vector3(1.2f, 1f, 1.2f)),
        new("Roof", TrainingLook.Lemon, new Vector3(2.7f, BenchTop, 0.4f), 0.8f, (o, h) => [Frustum(o, 0.95f, 0.08f, h)], new Vector3(1.6f, 0.8f, 1.6f)),
        new("Flag", TrainingLook.Mint, new Vector3(-1.1f, BenchTop, -1.3f), 0.9f,
            (o, h) => [Piece(o, PrimitiveType.Cylinder, new Vector3(0.06f, h / 2f, 0.06f), h / 2f, null, Color.White), Piece(o, PrimitiveType.Cube, new Vector3(0.5f, 0.3f, 0.04f), h - 0.18f, new Vector3(0.27f, 0f, 0f))],
            new Vector3(0.6f, 0.9f, 0.6f)),
    ];

    public static void Build(Scene scene)
    {
        var stage = TrainingStage.Open(scene.Runtime, SceneName.AssemblyDissassemlbyScene, Color.FromHex("#3E8DFF"), Color.FromHex("#DDF0FF"),
            Color.FromHex("#A59A8C"), new Vector3(0f, 4.3f, -5.2f), new Vector3(0f, 1.3f, 0.7f));
        var bench = TrainingStage.Solid("Bench", PrimitiveType.Cube, new Vector3(0f, BenchTop / 2f, 0.3f), new Vector3(8f, BenchTop, 4.4f), TrainingLook.Wood);
        bench.SceneObject.AddComponent<BoxCollider>();

        var zones = new List<SceneObject>();
        var height = 0f;
        // Each zone starts where the parts below it end: y is 0.8 for the base, 1.05 for the body,
        // 2.05 for the roof and 2.85 for the flag.
        for (var i = 0; i < Parts.Length; i++)
        {
            zones.Add(Zone(Parts[i], Site + new Vector3(0f, height, 0f), ghost: i > 0));
            height += Parts[i].Height;
        }
        var orders = new List<SnapOrder>();
        var looks = new List<SnapPartLook>();
        for (var i = 0; i < Parts.Length; i++)
        {
            // A part is given the zone directly above its own; the flag, being last, gets an empty
            // list.
            var (order, look) = Part(Parts[i], i == 0, zones[i], i + 1 < zones.Count ? [zones[i + 1]] : []);
            orders.Add(order);
            if (look != null) looks.Add(look);
        }
        // Needs a second pass, since the list is complete only once the last part is made. Each
        // order gets its own copy, with itself included.
        foreach (var o in orders) o.snapOrderObjects = [.. orders];

        var hands = new SceneObject("Hands").AddComponent<SnapDragInput>();
        (hands.tableHeight, hands.carryHeight) = (BenchTop, 1.1f);
        Panel(stage.Ui, orders, Builder());
    }

    /// <summary>
    /// `y` is the height of the piece's centre above the part's foot, and `offset` is added to it.
    /// A null `color` leaves the piece white for `Part` to tint. Each piece has a new material, so
    /// tinting one does not touch another.
    /// </summary>
    private static Renderer Piece(SceneObject parent, PrimitiveType shape, Vector3 scale, float y, Vector3? offset = null, Color? color = null)
    {
        var o = parent.CreateChild(shape.ToString());
        o.Transform.LocalPosition = new Vector3(0f, y, 0f) + (offset ?? Vector3.Zero);
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>().WithPrimitive(shape);
        r.SharedMaterial = new Material(parent.Name, color ?? Color.White);
        r.ShadowRadius = 0.4f;
        return r;
    }

    /// <summary>
    /// Sets no local position, unlike `Piece`: the mesh stays at the part's origin, just as
    /// `CreateFrustum` makes it.
    /// </summary>
    private static Renderer Frustum(SceneObject parent, float bottom, float top, float h)
    {
        var o = parent.CreateChild("Roof Shape");
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMeshes.CreateFrustum(bottom, top, h, 24);
        r.SharedMaterial = new Material(parent.Name, Color.White);
        r.ShadowRadius = 0.5f;
        return r;
    }

    /// <summary>A zone: a trigger the pointer's ray passes through, and a ghost of its part that shows while it is open.</summary>
    private static SceneObject Zone(PartDesign design, Vector3 at, bool ghost)
    {
        var zone = new SceneObject(design.Name + " Zone");
        zone.Transform.Position = at;
        var trigger = zone.AddComponent<BoxCollider>();
        (trigger.IsTrigger, trigger.Size, trigger.Center) = (true, design.Box, new Vector3(0f, design.Box.Y / 2f, 0f));
        if (!ghost) return zone; // the base's own zone takes nothing
        var shape = zone.CreateChild("Ghost");
        var r = shape.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube);
        shape.Transform.LocalPosition = new Vector3(0f, design.Box.Y / 2f, 0f);
        // Four percent larger than the part's box (1.2 becomes 1.248 for the body), so the ghost's
        // faces do not coincide with those of a box of the same size.
        shape.Transform.LocalScale = design.Box * 1.04f;
        r.SharedMaterial = new Material(design.Name + " Ghost", design.Color.WithAlpha(0.35f)) { Shading = MaterialShading.Unlit };
        var look = shape.AddComponent<SnapZoneLook>();
        (look.zone, look.color) = (trigger, Color.Lerp(design.Color, Color.White, 0.4f).WithAlpha(0.4f));
        return zone;
    }

    /// <summary>
    /// The base returns a null look and gets no `SnapPart`: it counts in the order but cannot
    /// itself be snapped or lifted.
    /// </summary>
    private static (SnapOrder, SnapPartLook?) Part(PartDesign design, bool isBase, SceneObject myZone, List<SceneObject> nextZones)
    {
        var o = new SceneObject(design.Name);
        o.Transform.Position = design.Rest;
        var collider = o.AddComponent<BoxCollider>();
        (collider.Size, collider.Center) = (design.Box, new Vector3(0f, design.Box.Y / 2f, 0f));
        var renderers = design.Model(o, design.Height);
        // White marks a piece without a colour of its own. The body's cube takes the design's
        // colour here, while its plate, made with #7A4A2A, keeps its brown.
        foreach (var r in renderers)
            if (r.SharedMaterial is { Color: var c } m && c == Color.White) m.Color = design.Color;
        var order = o.AddComponent<SnapOrder>();
        (order.MySnapZone, order.snapZones) = (myZone, nextZones);
        if (isBase) return (order, null);
        var snap = o.AddComponent<SnapPart>();
        snap.snapRadius = 0.8f;
        // Both directions must be wired, or the order would hear of a part going in but not of it
        // coming out, and the locks would no longer match the tower.
        snap.onSnapped.AddPersistentListener(order, p => p.OnSnappingThis());
        snap.onUnsnapped.AddPersistentListener(order, p => p.OnUnSnappingThis());
        var look = o.AddComponent<SnapPartLook>();
        (look.part, look.color, look.renderers) = (snap, design.Color, [renderers[0]]);
        return (order, look);
    }

    private static HumanoidRenderer Builder()
    {
        var o = new SceneObject("Builder");
        o.Transform.Position = new Vector3(-2.3f, 0f, 3.4f);
        // Half a turn less 0.6 radians, about 146 degrees: the figure stands beyond the bench's
        // far edge (z = 2.5) and is turned back towards it at an angle.
        o.Transform.Rotation = PortableMath.AxisAngle(Vector3.UnitY, MathF.PI - 0.6f);
        o.Transform.LocalScale = new Vector3(1.7f);
        var r = o.AddComponent<HumanoidRenderer>();
        (r.Build, r.SharedMaterial) = (HumanoidBuild.Male, new Material("Builder", TrainingLook.Ocean));
        return r;
    }

    /// <summary>
    /// Expects `orders` to match `Parts` one for one, as chip names and colours are read from the
    /// table by the same index.
    /// </summary>
    private static void Panel(SceneObject ui, List<SnapOrder> orders, HumanoidRenderer builder)
    {
        var card = TrainingStage.Card(ui, "Hint Card", TrainingStage.Bottom, new Vector2(0f, -36f), new Vector2(1180f, 190f), TrainingLook.Card);
        TrainingStage.Text(card, "Hint", "training.assembly.hint", null, TrainingStage.TopLeft, new Vector2(36f, 24f), new Vector2(760f, 140f), 40f,
            TrainingLook.Ink, HorizontalAlign.Left, bold: false);
        var chips = new List<Image>();
        for (var i = 0; i < orders.Count; i++)
        {
            var chip = card.CreateChild($"Chip {Parts[i].Name}").AddComponent<Image>();
            chip.CornerRadius = 14f;
            chip.RaycastTarget = false;
            // Counts back from the right edge so that the chips run left to right in stacking
            // order: four parts give x = -222, -160, -98 and -36, with 12 between chips.
            chip.Rect.SetAnchored(TrainingStage.TopRight, new Vector2(-36f - (orders.Count - 1 - i) * 62f, 30f), new Vector2(50f, 50f));
            chips.Add(chip);
        }
        var reset = TrainingStage.Button(card, "Start Over", "training.assembly.reset", null, TrainingStage.BottomRight, new Vector2(-36f, -24f),
            new Vector2(300f, 76f), TrainingLook.Ocean);
        var node = reset.SceneObject.AddComponent<SceneMappingNode>();
        // Starting over goes to this same scene again, so nothing here has to put parts back.
        node.sceneName = SceneName.AssemblyDissassemlbyScene;
        reset.OnClick.AddPersistentListener(node, n => n.ChangeScene());
        var done = TrainingStage.Text(ui, "Done", "training.step.done.title", null, TrainingStage.Top, new Vector2(0f, 170f), new Vector2(800f, 120f), 96f,
            HudLook.Go.Shade(0.9f));
        var progress = card.AddComponent<AssemblyProgress>();
        (progress.parts, progress.chips, progress.colors, progress.builder, progress.doneLabel) =
            (orders, chips, [.. Parts.Select(p => p.Color)], builder, done);
    }
}
