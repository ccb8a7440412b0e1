using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>The "My levels" shelf's screen: its keys and pad (the cards, Back and New), how many levels its page shows, and which page of how many.</summary>
public sealed class MyLevelShelf : Behaviour
{
    public FocusScope? menu;
    public int count;
    public int page;
    public int pages = 1;
}
