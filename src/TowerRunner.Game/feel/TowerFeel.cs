using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// How a growing tower feels: a tower that joins lands with a thump of the camera, the stronger the
/// more characters it brings and the taller the stack; the stack sways a little, the more the higher a
/// figure hangs, and leans away from a lane change as if it had weight; the stack counter warms towards
/// gold as the tower rises (the join sound rises with it, <see cref="GameManager.PlayEffect"/>). Only the
/// look changes (<see cref="HumanoidRenderer.Sway"/>, the camera after the rig has placed it, the counter's
/// colour): the bodies and the play are the physics' own, so a run plays out frame for frame alike.
/// </summary>
public sealed class TowerFeel : Behaviour
{
    /// <summary>The sway's reach at <see cref="SwayHeight"/> above the runner (a tower of 40), in world units.</summary>
    public const float SwayReach = 0.6f;
    public const float SwayHeight = 70f;
    /// <summary>No figure sways further than this, in world units.</summary>
    public const float MaxSway = 1.5f;
    public const float SwayFrequency = 1.7f;
    /// <summary>How far the tower leans per unit of sideways speed of the runner, at <see cref="SwayHeight"/>.</summary>
    public const float LeanPerSpeed = 0.12f;
    /// <summary>Seconds the lean takes to follow the runner's sideways speed (a time constant).</summary>
    public const float LeanLag = 0.25f;
    public const float LandShake = 0.08f;
    public const float LandShakePerCharacter = 0.025f;
    public const float MaxLandShake = 0.4f;
    public const float LandSeconds = 0.3f;
    /// <summary>The stack at which the counter is all gold.</summary>
    public const int GoldenStack = 40;

    public FeelOverlay? overlay;
    /// <summary>1 for the full sway and thump, 0 for none (a player who asks for less motion).</summary>
    public float motion = 1f;

    private readonly List<Character> swaying = [];
    private int lastCount = -1;
    private float lastX = float.NaN;
    private float lean;

    /// <summary>The thump of the last landing, as the camera shake's strength.</summary>
    public static float LandStrength(int joined, int stack) =>
        joined <= 0 ? 0f : MathF.Min(MaxLandShake, LandShake + LandShakePerCharacter * joined + 0.004f * stack);

    /// <summary>A figure's sway at <paramref name="height"/> above the runner, at time <paramref name="time"/>, leaning by <paramref name="lean"/>.</summary>
    public static float SwayAt(float height, float time, float lean)
    {
        // The tower bends as one, more the higher up, the top a little behind the bottom.
        var h = MathF.Max(0f, height) / SwayHeight;
        var reach = h * MathF.Sqrt(h);
        return Math.Clamp(reach * (SwayReach * PortableMath.Sin(SwayFrequency * time - 0.02f * height) - lean), -MaxSway, MaxSway);
    }

    /// <summary>Where the counter's colour stands between its own and gold: 0 for one, 1 from <see cref="GoldenStack"/> on.</summary>
    public static float Warmth(int count) => Math.Clamp((count - 1) / (float)(GoldenStack - 1), 0f, 1f);

    protected override void LateUpdate()
    {
        var lm = LevelManager.instance;
        var stack = lm != null && lm.mainStack != null ? lm.mainStack.characters : null;
        var count = stack?.Count ?? 0;
        if (stack == null || count == 0)
        {
            Still();
            lastCount = count;
            return;
        }
        // A player who asked for less motion gets a still tower (the thump's shake honours it on its own too).
        var motion = LevelAssists.ReduceMotionIn(Runtime) ? 0f : this.motion;
        if (lastCount > 0 && count > lastCount && motion > 0f)
            Runtime.GetSystem<CameraShake>().Shake(LandStrength(count - lastCount, count) * motion, LandSeconds);
        if (count != lastCount && overlay != null) overlay.WarmStack(Warmth(count));
        lastCount = count;

        var runner = stack.Peek().Transform.Position;
        var dt = Time.DeltaTime;
        if (dt > 0f)
        {
            var speed = float.IsNaN(lastX) ? 0f : (runner.X - lastX) / dt;
            lean += (speed * LeanPerSpeed - lean) * (1f - PortableMath.Exp(-dt / LeanLag));
        }
        lastX = runner.X;

        foreach (var c in swaying)
            if (c != null && !stack.Contains(c)) SetSway(c, 0f);
        swaying.Clear();
        var time = Time.TimeSinceStart;
        foreach (var c in stack)
        {
            if (c == null || c.meshRenderer is not HumanoidRenderer r) continue;
            var size = MathF.Max(1e-3f, HumanoidRig.ModelHeight * MathF.Abs(r.Transform.LossyScale.Y));
            r.Sway = SwayAt(c.Transform.Position.Y - runner.Y, time, lean) * motion / size;
            swaying.Add(c);
        }
    }

    private void Still()
    {
        foreach (var c in swaying)
            if (c != null) SetSway(c, 0f);
        swaying.Clear();
        lastX = float.NaN;
        lean = 0f;
    }

    private static void SetSway(Character c, float sway)
    {
        if (c.meshRenderer is HumanoidRenderer r) r.Sway = sway;
    }
}
