using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The mouse side of snap assembly: a press on a part (through the main camera, not over the UI) picks
/// it up, moving the pointer carries it under the pointer over the table at <see cref="carryHeight"/>, and releasing drops
/// it, into its zone when that is open and near (see <see cref="SnapPart"/>). A part let go over its
/// zone before the zone is open goes back where it was picked from (it is not its turn yet); anywhere
/// else it is put down on the table. Zones should be triggers so that the pointer's ray passes through them.
/// </summary>
public sealed class SnapDragInput : Behaviour
{
    /// <summary>Height of the table top the parts rest on.</summary>
    public float tableHeight;
    /// <summary>Height above the table at which a carried part floats.</summary>
    public float carryHeight = 0.6f;
    /// <summary>Layers the pointer can pick parts from.</summary>
    public int partLayers = Physics.DefaultRaycastLayers;
    /// <summary>Raised with the part when a part is picked up, snaps in, or is put down elsewhere.</summary>
    public WiredEvent<SnapPart> onPicked = new();
    public WiredEvent<SnapPart> onSnapped = new();
    public WiredEvent<SnapPart> onDropped = new();

    private SnapPart? held;

    /// <summary>The part in hand, if any.</summary>
    public SnapPart? Held => held != null ? held : null;

    protected override void Update()
    {
        var input = Runtime.GetSystem<InputSystem>();
        var camera = Camera.MainIn(Runtime);
        if (camera == null) return;
        if (held == null && input.GetPointerButtonDown(PointerButton.Left) && !input.IsPointerOverUI) TryPick(camera, input.PointerPosition);
        if (held == null) return;
        if (PointOnPlane(camera, input.PointerPosition, tableHeight + carryHeight) is { } p) held.Transform.Position = p;
        if (!input.GetPointerButton(PointerButton.Left)) Release();
    }

    private void TryPick(Camera camera, Vector2 pointer)
    {
        var (origin, direction) = camera.ScreenPointToRay(camera.Viewport.FromPointer(pointer));
        if (!Physics.Raycast(origin, direction, out var hit, float.PositiveInfinity, partLayers, QueryTriggerInteraction.Ignore)) return;
        var part = hit.SceneObject.GetComponentInParent<SnapPart>();
        if (part == null || !part.CanBePicked) return;
        held = part;
        part.PickUp();
        onPicked.Invoke(part);
    }

    private void Release()
    {
        var part = held!;
        held = null;
        if (part.Drop())
        {
            onSnapped.Invoke(part);
            return;
        }
        var p = part.Transform.Position;
        part.Transform.Position = part.IsOverZone ? part.PickedFrom : new Vector3(p.X, tableHeight, p.Z);
        onDropped.Invoke(part);
    }

    /// <summary>Where the pointer's ray meets the horizontal plane at <paramref name="height"/>; null when it runs parallel or away.</summary>
    private static Vector3? PointOnPlane(Camera camera, Vector2 pointer, float height)
    {
        var (origin, direction) = camera.ScreenPointToRay(camera.Viewport.FromPointer(pointer));
        if (MathF.Abs(direction.Y) < 1e-5f) return null;
        var t = (height - origin.Y) / direction.Y;
        return t > 0f ? origin + direction * t : null;
    }
}
