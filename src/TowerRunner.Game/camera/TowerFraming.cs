using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Frames the whole tower in the group rig's view as it grows. A short stack is seen as the rig sees
/// it, close behind and above, looking down the track; as the tower rises the camera eases back and
/// lowers its angle so that the tower, from the runner's feet to the top character's head, stays between the HUD's bar and the foot of the picture, with the track ahead still in view. The shown
/// height follows the real one with a lag (<see cref="heightLag"/>), so a tower that joins is seen to
/// land before the view widens. It moves only the camera's follow and look points: nothing it does
/// reaches the play. Runs late in the frame, before the camera rig places the camera.
/// </summary>
public sealed class TowerFraming : Behaviour
{
    /// <summary>The camera's look point, this far down the track from the runner.</summary>
    public const float LookAhead = 8f;
    /// <summary>Below this tower height the view is the short stack's.</summary>
    public const float ShortTower = 4f;

    public VirtualCamera? view;
    /// <summary>The offset from the runner (on the track's centre line) for a short stack.</summary>
    public Vector3 shortOffset = new(0f, 7.6f, -7.5f);
    /// <summary>How high on the picture the tower's top may stand (1 = the top edge), below the HUD's bar.</summary>
    public const float TopLimit = 0.62f;
    /// <summary>How low the runner's feet may stand (-1 = the foot of the picture).</summary>
    public const float BottomLimit = -0.88f;
    /// <summary>The angle, in degrees, the camera looks down at a tall tower.</summary>
    public float tallElevation = 18f;
    /// <summary>Seconds the shown height takes to make up most of a change (a time constant).</summary>
    public float heightLag = 0.35f;

    private Transform? anchor;
    private Transform? look;
    private float shownHeight;
    private float fogStart = float.NaN;
    private float fogEnd;

    /// <summary>The tower height the view frames now (it lags the real one).</summary>
    public float ShownHeight => shownHeight;

    protected override void Awake()
    {
        anchor = new SceneObject("Tower Framing Anchor").Transform;
        look = new SceneObject("Tower Framing Look").Transform;
    }

    protected override void OnDestroy()
    {
        if (float.IsNaN(fogStart)) return;
        var env = Runtime.GetSystem<RenderEnvironment>();
        env.FogStartDistance = fogStart;
        env.FogEndDistance = fogEnd;
    }

    protected override void LateUpdate()
    {
        var lm = LevelManager.instance;
        if (view == null || anchor == null || look == null || lm == null || lm.mainStack == null) return;
        var stack = lm.mainStack.characters;
        if (stack.Count == 0) return; // the view holds where the stack was last
        var runner = stack.Peek().Transform.Position;
        // From the floor: a runner carried up onto a waiting tower, or the stack over a hurdle, stays in view too.
        var height = TowerHeight(stack, 0f, lm.mainStack.characterHeight);
        shownHeight = Time.DeltaTime <= 0f || shownHeight <= 0f ? height
            : height + (shownHeight - height) * PortableMath.Exp(-Time.DeltaTime / MathF.Max(1e-3f, heightLag));

        var (offset, lookHeight) = Framing(shownHeight, view.FieldOfView);
        // The fog starts about as far from the camera as the tower stands, so a tall one stays clear; its
        // far end moves less, so the fields' edge and what is not yet laid out stay in it.
        var env = Runtime.GetSystem<RenderEnvironment>();
        if (float.IsNaN(fogStart)) (fogStart, fogEnd) = (env.FogStartDistance, env.FogEndDistance);
        var further = MathF.Max(0f, offset.Length() - shortOffset.Length());
        env.FogStartDistance = fogStart + further * 0.9f;
        env.FogEndDistance = MathF.Max(fogEnd + further * 0.5f, fogStart + further * 0.9f + 20f);
        // Held on the track's floor: a jump lifts the tower within the picture instead of lifting the view.
        anchor.Position = new Vector3(0f, 0f, runner.Z);
        look.Position = new Vector3(0f, lookHeight, runner.Z + LookAhead);
        view.Follow = anchor;
        view.LookAt = look;
        view.FrameGroup = false;
        view.MaxDistance = float.PositiveInfinity;
        view.MinElevation = 0f;
        view.FollowOffset = offset;
    }

    /// <summary>From <paramref name="feet"/> to the top of the highest character.</summary>
    public static float TowerHeight(IEnumerable<Character> stack, float feet, float spacing)
    {
        var top = feet;
        foreach (var c in stack)
            if (c != null) top = MathF.Max(top, c.Transform.Position.Y);
        return top - feet + MathF.Max(spacing, 1f);
    }

    /// <summary>
    /// The camera's offset from the runner and the height it looks at, for a tower of
    /// <paramref name="height"/>: the short stack's view up to <see cref="ShortTower"/>; then the camera
    /// looks at the tower's middle down a lowering angle, from the nearest distance at which the top stays
    /// below the HUD (<see cref="TopLimit"/>) and the feet above the picture's foot (<see cref="BottomLimit"/>).
    /// </summary>
    public (Vector3 Offset, float LookHeight) Framing(float height, float fieldOfView)
    {
        if (height <= ShortTower) return (shortOffset, 0f);
        var t = Math.Clamp((height - ShortTower) / 30f, 0f, 1f);
        var shortElevation = PortableMath.Atan2(shortOffset.Y, -shortOffset.Z);
        var elevation = shortElevation + (tallElevation * MathUtil.Deg2Rad - shortElevation) * t;
        // The look point rises to the tower's middle soon after the tower outgrows the short view.
        var lookHeight = height * 0.5f * Math.Clamp((height - ShortTower) / 6f, 0f, 1f);
        var look = new Vector3(0f, lookHeight, LookAhead);
        var back = new Vector3(0f, PortableMath.Sin(elevation), -PortableMath.Cos(elevation));
        var up = new Vector3(0f, PortableMath.Cos(elevation), PortableMath.Sin(elevation));
        var tanHalf = PortableMath.Tan(Math.Clamp(fieldOfView, 10f, 120f) * 0.5f * MathUtil.Deg2Rad);

        bool Fits(float d)
        {
            var camera = look + back * d;
            float Screen(Vector3 p) => Vector3.Dot(p - camera, up) / MathF.Max(1e-3f, Vector3.Dot(p - camera, -back)) / tanHalf;
            return Screen(new Vector3(0f, height, 0f)) <= TopLimit && Screen(Vector3.Zero) >= BottomLimit;
        }

        float near = MathF.Max(0.5f, shortOffset.Length() * 0.5f), far = 400f;
        if (Fits(near)) far = near;
        for (var i = 0; i < 24 && far - near > 0.05f; i++)
        {
            var mid = (near + far) / 2f;
            if (Fits(mid)) far = mid;
            else near = mid;
        }
        var offset = look + back * far;
        // Never nearer than the short stack's view, so the view only widens as the tower grows.
        return offset.Length() < shortOffset.Length() ? (offset * (shortOffset.Length() / offset.Length()), lookHeight) : (offset, lookHeight);
    }
}
