using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>Offers the shaping of <see cref="FixText"/> as an operation; it writes no label of its own.</summary>
public class FixVerbaPhrase : Behaviour
{
    public string text = "";
    /// <summary>Kept for content; nothing sets or reads it.</summary>
    protected LocalizedText? Target;
    public bool tashkeel = true;
    public bool hinduNumbers = true;

    /// <summary>The display form of <see cref="text"/> with the component's two switches.</summary>
    public ShapedText fixTheText() => ArabicShaper.Shape(text, tashkeel, hinduNumbers);
}
