using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Keeps only the stretch of track around the stack alive: a stretch of the track (a segment, a coin
/// row, a wall...) is switched on when it comes within <see cref="ahead"/> of the runner and switched
/// off for good once it lies more than <see cref="behind"/> behind it. What is further ahead stands
/// beyond the fog and what is behind is out of the camera's view, so nothing the player sees changes,
/// while the physics and the animation only work on what is near. It starts once the lanes have
/// populated themselves (their Start must find their segment switched on).
/// </summary>
public sealed class TrackStreamer : Behaviour
{
    /// <summary>How far ahead of the runner the track is alive, in world units.</summary>
    public float ahead = 110f;
    /// <summary>How far behind the runner the track stays alive.</summary>
    public float behind = 35f;
    /// <summary>Frames to wait before the first pass, so that every lane has made its tower and booster.</summary>
    public int startAfterFrames = 2;

    private readonly List<(float MinZ, float MaxZ, SceneObject Part)> parts = [];
    private int framesSeen;
    private float lastZ = float.NegativeInfinity;

    /// <summary>Puts a stretch of the track between <paramref name="minZ"/> and <paramref name="maxZ"/> under the streamer's care.</summary>
    public void Add(SceneObject part, float minZ, float maxZ) => parts.Add((minZ, maxZ, part));

    public int PartCount => parts.Count;

    protected override void LateUpdate()
    {
        if (++framesSeen <= startAfterFrames) return;
        var z = RunnerZ();
        if (z is not { } at || MathF.Abs(at - lastZ) < 1f) return;
        lastZ = at;
        for (var i = parts.Count - 1; i >= 0; i--)
        {
            var (min, max, part) = parts[i];
            if (part == null)
            {
                parts.RemoveAt(i);
                continue;
            }
            if (max < at - behind)
            {
                part.SetActive(false);
                parts.RemoveAt(i); // behind for good
                continue;
            }
            var live = min < at + ahead;
            if (part.ActiveSelf != live) part.SetActive(live);
        }
    }

    private static float? RunnerZ()
    {
        var lm = LevelManager.instance;
        var runner = lm != null ? lm.currentWalkingCharacter : null;
        return runner != null ? runner!.Transform.Position.Z : null;
    }
}
