using System.Globalization;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>Writes a phrase with values in it ("Best stack {0}") into a label in the current language, shaped and turned for Arabic.</summary>
public static class PhraseText
{
    public static string Format(string key, params object[] values)
    {
        var loc = Runtime.Current.GetSystem<Localization>();
        var text = string.Format(CultureInfo.InvariantCulture, loc.Translate(key), values);
        return loc.IsRightToLeft ? ArabicShaper.Shape(text) : text;
    }

    public static void Show(Label? label, string key, params object[] values)
    {
        if (label == null) return;
        label.Text = Format(key, values);
        label.Direction = Runtime.Current.GetSystem<Localization>().IsRightToLeft ? TextDirection.RightToLeft : TextDirection.LeftToRight;
    }

    /// <summary>A time as m:ss.t.</summary>
    public static string Time(int milliseconds)
    {
        var tenths = milliseconds / 100;
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }
}
