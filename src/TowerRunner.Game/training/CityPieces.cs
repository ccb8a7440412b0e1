using System.Globalization;
using System.Numerics;
using System.Text;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>The last few answers to a shared event, in the order they came, on a label.</summary>
public sealed class EventLog : Behaviour
{
    public Label? label;
    public string prefix = "";
    private readonly List<string> _heard = [];

    public IReadOnlyList<string> Heard => _heard;

    public void Clear()
    {
        _heard.Clear();
        Show();
    }

    public void Note(string who)
    {
        _heard.Add(who);
        Show();
    }

    private void Show()
    {
        if (label == null) return;
        var sb = new StringBuilder(prefix);
        for (var i = 0; i < _heard.Count; i++) sb.Append(i == 0 ? "" : "  \u203A  ").Append(_heard[i]);
        label.Text = sb.ToString();
    }
}

/// <summary>A street lamp that answers an event: its head flares up for a moment and it notes its name in the log.</summary>
public sealed class LampPost : Behaviour
{
    public const float FlareSeconds = 0.8f;

    public Renderer? head;
    public EventLog? log;
    public Color off = new(0.85f, 0.86f, 0.8f);
    public Color on = new(1f, 0.85f, 0.3f);
    /// <summary>Listening or not: shown by the lamp's colour between flares.</summary>
    public GameEventListener? listener;

    private float _flareUntil = -1f;

    public void Flash()
    {
        _flareUntil = Time.TimeSinceStart + FlareSeconds;
        if (log != null) log.Note(Name);
    }

    /// <summary>Switches the lamp's listener on or off (it rejoins the event's list at the end).</summary>
    public void ToggleListening()
    {
        if (listener != null) listener.Enabled = !listener.Enabled;
    }

    protected override void LateUpdate()
    {
        if (head == null) return;
        var flaring = Time.TimeSinceStart < _flareUntil;
        var listening = listener != null && listener.Enabled;
        head.Material.Color = flaring ? on : listening ? off : off.Shade(0.45f);
        var s = flaring ? 1.35f : 1f;
        head.Transform.LocalScale = new Vector3(0.5f * s);
    }
}

/// <summary>Lets a shared variable set the daylight: the sun's strength and the ambient light follow its value (clamped to 0-1).</summary>
public sealed class DaylightFromVariable : Behaviour
{
    public FloatVariable? variable;
    public DirectionalLight? sun;
    public Color dayAmbient = new(0.55f, 0.57f, 0.65f);
    public Color nightAmbient = new(0.2f, 0.22f, 0.35f);

    protected override void Update()
    {
        if (variable == null) return;
        var v = Math.Clamp(variable.Value, 0f, 1f);
        if (sun != null) sun.Intensity = 0.25f + 0.85f * v;
        Runtime.GetSystem<RenderEnvironment>().AmbientLight = Color.Lerp(nightAmbient, dayAmbient, v);
    }
}

/// <summary>Shows a shared variable's value on a bar and, as a number, on a label (also outside 0-1, which the bar cannot show).</summary>
public sealed class VariableReadout : Behaviour
{
    public FloatVariable? variable;
    public ProgressBar? bar;
    public Label? label;
    private float _shown = float.NaN;

    protected override void Update()
    {
        if (variable == null) return;
        var v = variable.Value;
        if (bar != null) bar.Value = v;
        if (label == null || v.Equals(_shown)) return;
        _shown = v;
        label.Text = v.ToString("0.00", CultureInfo.InvariantCulture);
    }
}

/// <summary>Flaps a bird's wings: its two wing objects swing about the body's forward axis.</summary>
public sealed class Flap : Behaviour
{
    public Transform? leftWing;
    public Transform? rightWing;
    public float beatsPerSecond = 3f;

    protected override void Update()
    {
        var a = 0.6f * PortableMath.Sin(Time.TimeSinceStart * beatsPerSecond * MathF.Tau);
        if (leftWing != null) leftWing.LocalRotation = PortableMath.AxisAngle(Vector3.UnitZ, a);
        if (rightWing != null) rightWing.LocalRotation = PortableMath.AxisAngle(Vector3.UnitZ, -a);
    }
}
