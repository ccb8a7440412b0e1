using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Shows a gameplay state machine's stack in the room: one pillar and one chip per state; the state on
/// top stands tall in its colour, states under it half as tall, the rest low and grey; and a label
/// spells the stack out from bottom to top.
/// </summary>
public sealed class StateBoard : Behaviour
{
    public const float TopHeight = 2.6f;
    public const float UnderHeight = 1.4f;
    public const float RestHeight = 0.4f;
    /// <summary>Share of the way to its height a pillar covers per second.</summary>
    public const float Rise = 6f;

    public GameplayFSMManager? machine;
    /// <summary>Pillar and chip of each state, in <see cref="GameplayState"/> order.</summary>
    public List<Transform> pillars = [];
    public List<Image> chips = [];
    public List<Color> colors = [];
    public Label? stackLabel;
    public Color restColor = new(0.72f, 0.75f, 0.82f);

    private readonly System.Text.StringBuilder _text = new();

    protected override void Update()
    {
        if (machine == null) return;
        var stack = machine.Stack;
        if (stack.Count == 0) return;
        var top = stack[^1].GetState();
        var dt = Time.DeltaTime;
        for (var i = 0; i < pillars.Count; i++)
        {
            var state = (GameplayState)i;
            var under = false;
            for (var k = 0; k < stack.Count - 1; k++) under |= stack[k].GetState() == state;
            var height = state == top ? TopHeight : under ? UnderHeight : RestHeight;
            var color = state == top || under ? colors[i % colors.Count] : restColor;
            var p = pillars[i];
            if (p == null) continue;
            var s = p.LocalScale;
            var y = s.Y + (height - s.Y) * Math.Clamp(Rise * dt, 0f, 1f);
            p.LocalScale = new Vector3(s.X, y, s.Z);
            p.LocalPosition = new Vector3(p.LocalPosition.X, y / 2f, p.LocalPosition.Z);
            if (p.SceneObject.GetComponent<Renderer>() is { } r) r.Material.Color = state == top ? color : color.Shade(0.8f);
            if (i < chips.Count && chips[i] != null) chips[i].Color = state == top ? color : under ? color.WithAlpha(0.55f) : restColor.WithAlpha(0.45f);
        }
        if (stackLabel == null) return;
        _text.Clear().Append("Stack: ");
        for (var k = 0; k < stack.Count; k++) _text.Append(k == 0 ? "" : " \u203A ").Append(stack[k].ToString());
        if (machine.tempFromPause is { } saved) _text.Append("   (paused over ").Append(saved.ToString()).Append(')');
        if (!_text.Equals(stackLabel.Text.AsSpan())) stackLabel.Text = _text.ToString();
    }
}
