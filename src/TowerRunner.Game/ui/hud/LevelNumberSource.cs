using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Feeds the level number (the active scene's build index) to the <see cref="LocalizedNumber"/> on its object.
/// A level outside the numbered build (a level file, one of the player's own, the daily level) has no number:
/// the label shows <see cref="levelName"/> instead, drawn smaller where it would not fit in <see cref="room"/>.
/// </summary>
public sealed class LevelNumberSource : Behaviour
{
    /// <summary>The level's own name (its file's "name").</summary>
    public string levelName = "";

    /// <summary>The width, in canvas units, the name may take.</summary>
    public float room = 300f;

    /// <summary>A long name is drawn down to this share of the label's size, then cut with an ellipsis.</summary>
    private const float SmallestShare = 0.6f;

    private bool showsName;
    private float fontSize;
    private ITextMeasurer? fittedWith;

    /// <summary>What the label shows in place of a number, once fitted; null while it shows the number.</summary>
    public string? ShownName { get; private set; }

    protected override void Start()
    {
        var number = GetComponent<LocalizedNumber>();
        var index = Runtime.Scenes.ActiveScene?.BuildIndex ?? 0;
        showsName = index <= 0 && levelName.Length > 0;
        if (number == null) return;
        if (showsName) number.Enabled = false;
        else number.Value = index;
    }

    // Late, over what the level's UI wrote at its start; fitted again once the window's font measures in place of the estimate.
    protected override void LateUpdate()
    {
        if (!showsName || GetComponent<Label>() is not { } label) return;
        var measurer = Runtime.GetSystem<UISystem>().TextMeasurer;
        if (ReferenceEquals(measurer, fittedWith)) return;
        if (fittedWith is null) fontSize = label.FontSize;
        fittedWith = measurer;
        var (text, size) = Fit(levelName, fontSize, room, label.Bold, measurer);
        label.Text = text;
        label.FontSize = size;
        label.Direction = ArabicShaper.ContainsArabic(text) ? TextDirection.RightToLeft : TextDirection.LeftToRight;
        ShownName = text;
    }

    /// <summary>The name at <paramref name="size"/> if it fits, else smaller, down to a share of it, and cut with "…" past that.</summary>
    public static (string Text, float Size) Fit(string name, float size, float room, bool bold, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(measurer);
        var width = measurer.MeasureWidth(name, size, bold);
        if (width <= room) return (name, size);
        var smallest = size * SmallestShare;
        if (width * SmallestShare <= room) return (name, size * room / width);
        for (var keep = name.Length - 1; keep > 1; keep--)
        {
            var cut = name[..keep].TrimEnd() + "…";
            if (measurer.MeasureWidth(cut, smallest, bold) <= room) return (cut, smallest);
        }
        return ("…", smallest);
    }
}
