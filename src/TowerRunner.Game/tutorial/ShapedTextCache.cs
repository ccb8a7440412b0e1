using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The display form of one source text, kept until the text or a switch changes, so that a label
/// reshaped every frame costs a comparison and no allocation while its text stays the same.
/// </summary>
internal struct ShapedTextCache
{
    private string? _source;
    private bool _tashkeel;
    private bool _hinduNumbers;
    private bool _rich;
    private string _shaped;

    /// <summary>Shapes <paramref name="text"/> as plain text, or as rich-text markup whose tags stay around their letters.</summary>
    public string Get(string? text, bool tashkeel, bool hinduNumbers, bool rich)
    {
        text ??= "";
        if (_source is not null && tashkeel == _tashkeel && hinduNumbers == _hinduNumbers && rich == _rich
            && (ReferenceEquals(text, _source) || string.Equals(text, _source, StringComparison.Ordinal)))
            return _shaped;
        _shaped = rich ? RichText.ShapeArabic(text, tashkeel, hinduNumbers) : ArabicShaper.Shape(text, tashkeel, hinduNumbers);
        (_source, _tashkeel, _hinduNumbers, _rich) = (text, tashkeel, hinduNumbers, rich);
        return _shaped;
    }
}
