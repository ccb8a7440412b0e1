namespace TowerRunner.Engine;

/// <summary>
/// A label whose text carries <c>&lt;color=#..&gt;</c> and <c>&lt;b&gt;</c> markup (see
/// <see cref="RichText"/>), drawn as runs of their own colour and weight; text outside any colour
/// tag takes the label's colour. Arabic markup is shaped with <see cref="RichText.ShapeArabic"/>, which keeps
/// the tags around their letters (shaping the markup as plain text would reorder the tags too).
/// </summary>
public sealed class RichLabel : Label
{
    private string? _plain;

    /// <summary>The text without its markup.</summary>
    public override string DisplayText
    {
        get
        {
            var runs = Runs; // rebuilding the runs forgets the old plain text
            return _plain ??= string.Concat(runs.Select(r => r.Text));
        }
    }

    protected override List<TextRun> BuildRuns(string text)
    {
        _plain = null;
        var runs = RichText.Parse(text);
        if (Bold)
            for (var i = 0; i < runs.Count; i++) runs[i] = runs[i] with { Bold = true };
        return runs;
    }
}
