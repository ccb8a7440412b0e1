namespace TowerRunner.Engine;

public enum UIDrawKind
{
    /// <summary>A filled rectangle.</summary>
    Rect,
    /// <summary>A filled rectangle with rounded corners of <see cref="UIDrawCommand.CornerRadius"/> pixels.</summary>
    RoundedRect,
    /// <summary>One run of text: draw <see cref="UIDrawCommand.Text"/> with its top-left at the rect's position.</summary>
    Text,
    /// <summary>A sprite by name stretched over the rect, tinted by the colour (corner radius optional).</summary>
    Image,
    /// <summary>The filled part of a progress bar (the rect is already cut to the value).</summary>
    ProgressFill,
    /// <summary>A filled five-pointed star standing in the rect, point up; <see cref="UIDrawCommand.Fill"/> is its inner radius's share of the outer.</summary>
    Star,
}

/// <summary>
/// One thing to draw, in screen pixels of the current window (origin top left, y down). Text runs come
/// laid out: their characters are in display order (shaped right-to-left text included), so the host
/// draws them left to right from the rect's top-left corner; <see cref="Align"/> and
/// <see cref="RightToLeft"/> are given for hosts that want them.
/// </summary>
public readonly record struct UIDrawCommand(
    UIDrawKind Kind,
    Rect Rect,
    Color Color,
    float CornerRadius = 0f,
    string? Text = null,
    float FontSize = 0f,
    HorizontalAlign Align = HorizontalAlign.Left,
    bool RightToLeft = false,
    bool Bold = false,
    string? Sprite = null,
    float Fill = 1f);

/// <summary>What the UI draws this frame, back to front. Rebuilt by <see cref="UISystem.BuildDrawList()"/>.</summary>
public sealed class UIDrawList
{
    private readonly List<UIDrawCommand> _commands = [];

    public IReadOnlyList<UIDrawCommand> Commands => _commands;
    public int Count => _commands.Count;
    public float ScreenWidth { get; internal set; }
    public float ScreenHeight { get; internal set; }

    public void Add(in UIDrawCommand command) => _commands.Add(command);
    internal void Clear() => _commands.Clear();

    /// <summary>Every text run's text, in draw order (handy in tests).</summary>
    public IEnumerable<string> Texts => _commands.Where(c => c.Kind == UIDrawKind.Text).Select(c => c.Text!);
}
