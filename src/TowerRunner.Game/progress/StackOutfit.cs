using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Dresses the player's stack in the saved outfit: every character in the stack, the first one and each
/// tower that joins, wears its hat, trim, hair, skin and shoes (its body keeps the lane colour); the runner
/// leaves the outfit's trail, if any; on a win the stack dances the outfit's dance.
/// </summary>
public sealed class StackOutfit : Behaviour
{
    public const float DanceDelay = 0.4f;
    public static readonly Vector3 TrailOffset = new(0f, 0.5f, -0.2f);

    public CharacterStack? stack;

    private Outfit outfit = Outfit.Default;
    private ParticleEffect? trail;
    private float danceAt = float.NaN;

    public Outfit Outfit => outfit;

    protected override void Awake()
    {
        outfit = Wardrobe.Current(Runtime.Store);
        if (outfit.Trail is { } colour) trail = MakeTrail(colour);
    }

    protected override void Start()
    {
        var gm = GameManager.instance;
        if (gm != null) gm.OnWin.AddListener(() => danceAt = Time.TimeSinceStart + DanceDelay);
    }

    protected override void LateUpdate()
    {
        if (stack == null) return;
        var dance = !float.IsNaN(danceAt) && Time.TimeSinceStart >= danceAt;
        foreach (var c in stack.characters)
        {
            if (c == null || c.meshRenderer is not HumanoidRenderer r) continue;
            r.Style = outfit.Style;
            if (dance) r.Pose = outfit.Dance;
        }
        if (trail == null) return;
        var lm = LevelManager.instance;
        var runner = lm != null ? lm.currentWalkingCharacter : null;
        var on = runner != null && !dance;
        if (on) trail.Transform.Position = runner!.Transform.Position + TrailOffset;
        if (on && !trail.IsEmitting) trail.Play();
        else if (!on && trail.IsEmitting) trail.Stop();
    }

    private ParticleEffect MakeTrail(Color colour)
    {
        var o = SceneObject.CreateChild("Outfit Trail");
        var fx = o.AddComponent<ParticleEffect>();
        fx.SimulationSpace = SimulationSpace.World;
        fx.Loop = true;
        fx.PlayOnAwake = false;
        fx.RatePerSecond = 30f;
        fx.Lifetime = new MinMax(0.4f, 0.8f);
        fx.Speed = new MinMax(0.3f, 0.9f);
        fx.Size = new MinMax(0.08f, 0.16f);
        fx.SizeAtEnd = 0.2f;
        fx.Direction = new Vector3(0f, 0.6f, -1f);
        fx.Spread = 70f;
        fx.EmitterRadius = 0.25f;
        fx.StartColor = new Vector4(colour.R, colour.G, colour.B, 1f);
        fx.EndColor = new Vector4(colour.R, colour.G, colour.B, 0f);
        return fx;
    }
}
