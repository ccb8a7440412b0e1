namespace TowerRunner.Engine;

/// <summary>Which pointer movement drives an axis.</summary>
public enum PointerAxisSource
{
    None,
    /// <summary>Horizontal pointer movement, right positive.</summary>
    MoveX,
    /// <summary>Vertical pointer movement, up positive.</summary>
    MoveY,
    /// <summary>The wheel, away from the player positive.</summary>
    ScrollY,
}

/// <summary>
/// A named axis from -1 to 1 driven by keys (or by pointer movement). With a
/// <see cref="Sensitivity"/> above zero the value moves towards the keys' value at that rate per
/// second and falls back at <see cref="Gravity"/>; at zero it follows the keys at once.
/// </summary>
public sealed class InputAxis
{
    public InputAxis(string name) => Name = name;

    public string Name { get; }
    public Key[] NegativeKeys { get; set; } = [];
    public Key[] PositiveKeys { get; set; } = [];
    public float Sensitivity { get; set; }
    public float Gravity { get; set; }
    /// <summary>Reversing direction jumps to zero first instead of gliding through it.</summary>
    public bool Snap { get; set; } = true;
    public PointerAxisSource Pointer { get; set; }
    /// <summary>Axis units per pixel (pointer axes).</summary>
    public float PointerScale { get; set; } = 0.1f;

    /// <summary>-1, 0 or 1 from the keys; the scaled movement for pointer axes.</summary>
    public float RawValue { get; internal set; }
    public float Value { get; internal set; }

    internal void Update(InputSnapshot state, System.Numerics.Vector2 pointerDelta, float dt)
    {
        if (Pointer != PointerAxisSource.None)
        {
            RawValue = Value = Pointer switch
            {
                PointerAxisSource.MoveX => pointerDelta.X * PointerScale,
                PointerAxisSource.MoveY => -pointerDelta.Y * PointerScale,
                _ => state.Scroll.Y * PointerScale,
            };
            return;
        }
        var raw = 0f;
        foreach (var k in NegativeKeys) if (state.IsKeyDown(k)) { raw -= 1f; break; }
        foreach (var k in PositiveKeys) if (state.IsKeyDown(k)) { raw += 1f; break; }
        RawValue = raw;
        if (Sensitivity <= 0f)
        {
            Value = raw;
            return;
        }
        var v = Value;
        if (raw != 0f)
        {
            if (Snap && v != 0f && MathF.Sign(v) != MathF.Sign(raw)) v = 0f;
            v = MoveTowards(v, raw, Sensitivity * dt);
        }
        else
        {
            v = MoveTowards(v, 0f, (Gravity > 0f ? Gravity : float.PositiveInfinity) * dt);
        }
        Value = v;
    }

    private static float MoveTowards(float from, float to, float step)
    {
        if (float.IsNaN(step) || MathF.Abs(to - from) <= step) return to;
        return from + MathF.Sign(to - from) * step;
    }

    /// <summary>"Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel".</summary>
    public static IEnumerable<InputAxis> Defaults()
    {
        yield return new InputAxis("Horizontal")
        {
            NegativeKeys = [Key.A, Key.LeftArrow], PositiveKeys = [Key.D, Key.RightArrow], Sensitivity = 3f, Gravity = 3f,
        };
        yield return new InputAxis("Vertical")
        {
            NegativeKeys = [Key.S, Key.DownArrow], PositiveKeys = [Key.W, Key.UpArrow], Sensitivity = 3f, Gravity = 3f,
        };
        yield return new InputAxis("Mouse X") { Pointer = PointerAxisSource.MoveX };
        yield return new InputAxis("Mouse Y") { Pointer = PointerAxisSource.MoveY };
        yield return new InputAxis("Mouse ScrollWheel") { Pointer = PointerAxisSource.ScrollY };
    }
}
