using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>The "My levels" shelf's screen: its keys and pad (the cards, Back and New) and how many levels it shows.</summary>
public sealed class MyLevelShelf : Behaviour
{
    public FocusScope? menu;
    public int count;
}
