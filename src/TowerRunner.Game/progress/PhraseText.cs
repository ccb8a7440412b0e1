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
        return Fill(loc.Translate(key), values);
    }

    /// <summary>
    /// A counted phrase ("{0} coins") in the form the current language gives <paramref name="count"/> (one, two, few...),
    /// with the count as {0} and <paramref name="more"/> after it.
    /// </summary>
    public static string Counted(Runtime runtime, string key, long count, params PhraseValue[] more)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var template = runtime.GetSystem<Localization>().TranslateCount(key, count);
        return Fill(template, [count, .. more]);
    }

    private static string Fill(string template, PhraseValue[] values)
    {
        if (values.Length == 0) return template;
        var args = new object[values.Length];
        for (var i = 0; i < values.Length; i++) args[i] = values[i].Text;
        return string.Format(CultureInfo.InvariantCulture, template, args);
    }

    public static void Show(Label? label, string key, params PhraseValue[] values)
    {
        if (label == null) return;
        Put(label, Format(label.Runtime, key, values));
    }

    /// <summary>Shows a counted phrase (<see cref="Counted"/>).</summary>
    public static void ShowCounted(Label? label, string key, long count, params PhraseValue[] more)
    {
        if (label == null) return;
        Put(label, Counted(label.Runtime, key, count, more));
    }

    private static void Put(Label label, string text)
    {
        label.Text = text;
        label.Direction = label.Runtime.GetSystem<Localization>().IsRightToLeft ? TextDirection.RightToLeft : TextDirection.LeftToRight;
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
