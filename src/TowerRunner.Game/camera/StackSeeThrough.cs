using System.Collections.Immutable;
using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Lets the player see what comes through the stack: a stacked character whose figure, seen from the
/// view the player has, stands in front of a pad ahead, its shape marker or its tower thins out to
/// <see cref="SeeThroughOpacity"/> and comes back once the view is clear. The pads count from
/// <see cref="nearDistance"/> to <see cref="aheadDistance"/> ahead of the runner (the pad the runner is
/// all but standing on is left to its own figure). Only the look changes. Sits on the main camera.
/// </summary>
public sealed class StackSeeThrough : Behaviour
{
    public const float SeeThroughOpacity = 0.3f;
    public const float FadeOutSeconds = 0.03f;
    public const float FadeInSeconds = 0.3f;
    /// <summary>Nearest depth that counts as in front of the camera.</summary>
    private const float Near = 0.3f;
    /// <summary>Half the width and depth, and the height, of a figure's box, in model units.</summary>
    private static readonly Vector3 FigureHalf = new(0.26f, 0.5f, 0.16f);
    /// <summary>Where a pad shows: its middle, both ends, its shape marker (local to the booster).</summary>
    private static readonly ImmutableArray<Vector3> PadPoints = [new(0f, 0.1f, 0f), new(0f, 0.1f, -1.2f), new(0f, 0.1f, 1.2f), new(0f, 2.6f, 1.2f)];

    /// <summary>How far ahead of the runner a pad is kept in view, and how near it may come before it no longer is.</summary>
    public float aheadDistance = 28f;
    public float nearDistance = 2.5f;
    /// <summary>Extra room around a figure, as a share of its size on the screen, so that it thins before it covers.</summary>
    public float margin = 0.6f;

    private readonly CensusList<JumpBooster> _pads = new();
    private readonly List<Vector3> _targets = [];
    private readonly List<Vector3> _onScreen = [];
    private readonly Dictionary<HumanoidRenderer, float> _thinned = new(ReferenceEqualityComparer.Instance);
    private readonly List<HumanoidRenderer> _gone = [];
    private readonly HashSet<HumanoidRenderer> _inStack = new(ReferenceEqualityComparer.Instance);

    /// <summary>The opacity this component gives the figure (1 when it leaves it alone).</summary>
    public float OpacityOf(Character c) => c.meshRenderer is HumanoidRenderer r && _thinned.TryGetValue(r, out var o) ? o : 1f;

    protected override void LateUpdate()
    {
        var lm = LevelManager.instance;
        var stack = lm != null && lm.mainStack != null ? lm.mainStack.characters : null;
        _inStack.Clear();
        if (stack != null && stack.Count > 0 && View() is { } view)
        {
            CollectTargets(stack.Peek().Transform.Position.Z);
            _onScreen.Clear();
            var viewport = Runtime.GetSystem<Viewport>();
            foreach (var target in _targets) _onScreen.Add(viewport.WorldToScreenPoint(target, view.WorldToCamera, view.Fov));
            var dt = Time.DeltaTime;
            foreach (var c in stack)
            {
                if (c == null || c.meshRenderer is not HumanoidRenderer r) continue;
                _inStack.Add(r);
                var covers = _onScreen.Count > 0 && Covers(view, r);
                var current = _thinned.TryGetValue(r, out var o) ? o : 1f;
                var next = covers
                    ? MathUtil.MoveTowards(current, SeeThroughOpacity, dt / FadeOutSeconds)
                    : MathUtil.MoveTowards(current, 1f, dt / FadeInSeconds);
                if (next >= 1f) _thinned.Remove(r);
                else _thinned[r] = next;
                r.Opacity = next;
            }
        }
        // A figure that has left the stack is solid again.
        _gone.Clear();
        foreach (var r in _thinned.Keys)
            if (!_inStack.Contains(r)) _gone.Add(r);
        foreach (var r in _gone)
        {
            _thinned.Remove(r);
            if (r != null) r.Opacity = 1f;
        }
    }

    protected override void OnDisable()
    {
        foreach (var r in _thinned.Keys)
            if (r != null) r.Opacity = 1f;
        _thinned.Clear();
    }

    /// <summary>Where the player's view was drawn from last: the live virtual camera, else the main camera.</summary>
    private (Matrix4x4 WorldToCamera, float Fov)? View()
    {
        var brain = Runtime.FindSystem<CameraBrain>();
        if (brain?.LiveCamera is { } live) return (Camera.WorldToCameraAt(live.StatePosition, live.StateRotation), CameraFov());
        var main = brain?.MainCamera;
        return main == null ? null : (Camera.WorldToCameraAt(main.Transform.Position, main.Transform.Rotation), CameraFov());
    }

    private float CameraFov() => GetComponent<Camera>() is { } cam ? cam.FieldOfView : 60f;

    private void CollectTargets(float runnerZ)
    {
        _targets.Clear();
        foreach (var pad in _pads.Current(Runtime))
        {
            if (pad.collisionHappened) continue;
            var at = pad.Transform.Position;
            var ahead = at.Z - runnerZ;
            if (ahead < nearDistance || ahead > aheadDistance) continue;
            foreach (var p in PadPoints) _targets.Add(at + p);
            foreach (var waiting in pad.characters)
            {
                if (waiting == null) continue;
                var feet = waiting.Transform.Position;
                var h = waiting.meshRenderer != null ? HumanoidRig.ModelHeight * MathF.Abs(waiting.meshRenderer.Transform.LossyScale.Y) : 1.6f;
                _targets.Add(feet + new Vector3(0f, h * 0.5f, 0f));
                _targets.Add(feet + new Vector3(0f, h * 0.95f, 0f));
            }
        }
    }

    /// <summary>Whether the figure, with its margin, covers one of the targets behind it on the screen.</summary>
    private bool Covers((Matrix4x4 WorldToCamera, float Fov) view, HumanoidRenderer r)
    {
        var viewport = Runtime.GetSystem<Viewport>();
        var t = r.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var feet = t.Position;
        Span<Vector3> corners = stackalloc Vector3[8];
        Span<float> depths = stackalloc float[8];
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -FigureHalf.X : FigureHalf.X, (i & 2) == 0 ? 0f : 2f * FigureHalf.Y,
                (i & 4) == 0 ? -FigureHalf.Z : FigureHalf.Z) * scale;
            corners[i] = feet + corner;
            depths[i] = PortableMath.Transform(corners[i], view.WorldToCamera).Z;
        }
        // The box's outline on the screen, cut at the near plane: what lies behind the camera hides nothing.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var depth = float.MaxValue;
        for (var i = 0; i < 8; i++)
        {
            if (depths[i] >= Near) Widen(corners[i]);
            for (var axis = 1; axis < 8; axis <<= 1)
            {
                var j = i | axis;
                if (j == i || (depths[i] < Near) == (depths[j] < Near)) continue;
                Widen(PortableMath.Lerp(corners[i], corners[j], (depths[i] - Near) / (depths[i] - depths[j])));
            }
        }
        if (depth == float.MaxValue) return false;
        var room = (max - min) * margin;
        min -= room;
        max += room;
        foreach (var p in _onScreen)
        {
            if (p.Z > depth && p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y) return true;
        }
        return false;

        void Widen(Vector3 world)
        {
            var s = viewport.WorldToScreenPoint(world, view.WorldToCamera, view.Fov);
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
            depth = MathF.Min(depth, s.Z);
        }
    }
}
