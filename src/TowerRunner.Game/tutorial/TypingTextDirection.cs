namespace TowerRunner.Game;

/// <summary>Which end a typed message grows from.</summary>
public enum TypingTextDirection
{
    rtl = 0,
    ltr = 1,
}
