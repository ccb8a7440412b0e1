using System.Globalization;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Writes a phrase with values in it ("Best stack {0}") into a label in the current language. The phrase
/// is filled in logical order, values and all, and the label shapes the whole line once when it draws it.
/// </summary>
public static class PhraseText
{
    /// <summary>The phrase in the current language with its values put in: logical text, not shaped.</summary>
    public static string Format(Runtime runtime, string key, params PhraseValue[] values)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var loc = runtime.GetSystem<Localization>();
        var template = loc.Translate(key);
        if (values.Length == 0) return template;
        var args = new object[values.Length];
        for (var i = 0; i < values.Length; i++) args[i] = values[i].Text;
        return string.Format(CultureInfo.InvariantCulture, template, args);
    }

    public static void Show(Label? label, string key, params PhraseValue[] values)
    {
        if (label == null) return;
        var runtime = label.Runtime;
        label.Text = Format(runtime, key, values);
        label.Direction = runtime.GetSystem<Localization>().IsRightToLeft ? TextDirection.RightToLeft : TextDirection.LeftToRight;
    }

    /// <summary>A time as m:ss.t.</summary>
    public static string Time(int milliseconds)
    {
        var tenths = milliseconds / 100;
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }
}

/// <summary>
/// A value put into a phrase: a number or logical text (another phrase, a name, a time). Shaped text
/// (<see cref="ShapedText"/>) does not convert, so a shaped phrase cannot be put into another and shaped again.
/// </summary>
public readonly struct PhraseValue
{
    private PhraseValue(string text) => Text = text;

    /// <summary>The value as it stands in the logical text.</summary>
    public string Text { get; }

    public static implicit operator PhraseValue(string text) => new(text);

    public static implicit operator PhraseValue(int number) => new(number.ToString(CultureInfo.InvariantCulture));

    public static implicit operator PhraseValue(long number) => new(number.ToString(CultureInfo.InvariantCulture));
}
