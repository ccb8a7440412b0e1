using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// How a jump looks, on top of how it moves: while a good jump carries the runner onto a tower, the
/// stack's figures rise along an arc <see cref="ArcHeight"/> above the straight carry, and a figure that
/// lands (the runner on its tower, or back on the track after a jump of <see cref="MinAirHeight"/> or
/// more) squashes for <see cref="SquashSeconds"/>, those above it sinking with it. Only the figures'
/// look changes (<see cref="HumanoidRenderer.Lift"/> and <see cref="HumanoidRenderer.Squash"/>): the
/// bodies, the jump's height and its timing are the physics' own.
/// </summary>
public sealed class JumpLook : Behaviour
{
    /// <summary>Height of the arc over the carry at its middle, in world units.</summary>
    public const float ArcHeight = 1.1f;
    public const float SquashDepth = 0.24f;
    public const float SquashSeconds = 0.24f;
    /// <summary>A runner that rose this far above where it took off lands with a squash.</summary>
    public const float MinAirHeight = 0.35f;

    private List<JumpBooster>? boosters;
    private readonly HashSet<JumpBooster> seen = [];
    private JumpBooster? carry;
    private Character? carried;
    private float carryStart;
    private float carrySeconds;

    private Character? landed;
    private float landedAt = float.NegativeInfinity;

    private Character? airborne;
    private float groundY;
    private float peak;

    private readonly List<Character> touched = [];

    /// <summary>The arc's height over the carry now, in world units (0 when no carry is on).</summary>
    public float ArcNow { get; private set; }

    /// <summary>The squash of the last landing now (0 when it is over).</summary>
    public float SquashNow { get; private set; }

    protected override void LateUpdate()
    {
        var lm = LevelManager.instance;
        var stack = lm != null && lm.mainStack != null ? lm.mainStack.characters : null;
        var now = Time.TimeSinceStart;
        if (stack == null || stack.Count == 0)
        {
            Reset();
            return;
        }
        WatchCarry(stack, now);
        WatchAir(stack.Peek(), now);

        var u = (now - landedAt) / SquashSeconds;
        SquashNow = u is >= 0f and < 1f && landed != null ? SquashDepth * (1f - u) * (1f - u) : 0f;
        Apply(stack);
    }

    private void WatchCarry(Queue<Character> stack, float now)
    {
        boosters ??= [.. Runtime.FindAll<JumpBooster>()];
        if (carry == null)
        {
            foreach (var b in boosters)
            {
                if (b == null || b.goodVFX == null || !seen.Add(b)) continue;
                carry = b;
                carried = stack.Peek();
                carryStart = now;
                carrySeconds = MathF.Max(0.05f, JumpBooster.CarrySeconds(b.jump_boost));
                airborne = null; // the carry's own landing is the one that counts
                break;
            }
        }
        ArcNow = 0f;
        if (carry == null) return;
        var k = (now - carryStart) / carrySeconds;
        if (carry.Joined || k >= 1f || carry.IsDestroyed)
        {
            Land(carried, now);
            carry = null;
            carried = null;
            return;
        }
        ArcNow = ArcHeight * 4f * k * (1f - k);
    }

    private void WatchAir(Character runner, float now)
    {
        if (carry != null) return;
        var y = runner.Transform.Position.Y;
        if (airborne != runner)
        {
            airborne = runner;
            groundY = y;
            peak = 0f;
            return;
        }
        if (y <= groundY + 0.05f)
        {
            if (peak >= MinAirHeight) Land(runner, now);
            peak = 0f;
            groundY = y;
        }
        else peak = MathF.Max(peak, y - groundY);
    }

    private void Land(Character? c, float now)
    {
        if (c == null) return;
        landed = c;
        landedAt = now;
    }

    private void Apply(Queue<Character> stack)
    {
        var sink = 0f;
        var above = false;
        foreach (var c in touched)
            if (c != null && !stack.Contains(c)) Set(c, 0f, 0f);
        touched.Clear();
        foreach (var c in stack)
        {
            if (c == null || c.meshRenderer is not HumanoidRenderer r) continue;
            var height = MathF.Max(1e-3f, HumanoidRig.ModelHeight * MathF.Abs(r.Transform.LossyScale.Y));
            var squash = ReferenceEquals(c, landed) ? SquashNow : 0f;
            // Figures above a squashed one sit on it as it gives.
            Set(c, (ArcNow - (above ? sink : 0f)) / height, squash);
            if (squash > 0f)
            {
                sink += squash * height;
                above = true;
            }
            touched.Add(c);
        }
    }

    private static void Set(Character c, float lift, float squash)
    {
        if (c.meshRenderer is not HumanoidRenderer r) return;
        r.Lift = lift;
        r.Squash = squash;
    }

    private void Reset()
    {
        foreach (var c in touched)
            if (c != null) Set(c, 0f, 0f);
        touched.Clear();
        carry = null;
        carried = null;
        airborne = null;
        ArcNow = SquashNow = 0f;
    }
}
