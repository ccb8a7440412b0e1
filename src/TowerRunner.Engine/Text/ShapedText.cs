namespace TowerRunner.Engine;

/// <summary>
/// Text shaped for display: in display order, Arabic letters in their presentation forms. Only the
/// shaper makes one. It is not a string on purpose: logical text (a label's text, a phrase and the values
/// put into it) is a string, so shaped text cannot go where logical text belongs and be shaped twice.
/// </summary>
public readonly struct ShapedText : IEquatable<ShapedText>
{
    private readonly string? _value;

    internal ShapedText(string value) => _value = value;

    /// <summary>The characters to draw, left to right.</summary>
    public string Value => _value ?? "";

    public bool Equals(ShapedText other) => string.Equals(Value, other.Value, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is ShapedText other && Equals(other);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Value);

    public override string ToString() => Value;

    public static bool operator ==(ShapedText left, ShapedText right) => left.Equals(right);

    public static bool operator !=(ShapedText left, ShapedText right) => !left.Equals(right);
}
