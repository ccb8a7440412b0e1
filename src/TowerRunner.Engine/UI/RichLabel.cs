namespace TowerRunner.Engine;

/// <summary>
/// A label whose text carries <c>&lt;color=#..&gt;</c> and <c>&lt;b&gt;</c> markup (see
/// <see cref="RichText"/>), drawn as runs of their own colour and weight; text outside any colour
/// tag takes the label's colour. The text is shaped as a whole, so letters join across tags, and each
/// stretch of a shown line that came from one run is drawn in that run's look.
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
