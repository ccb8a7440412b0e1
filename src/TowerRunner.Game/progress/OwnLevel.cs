using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>Marks a level of the player's own (from the "My levels" shelf): the win panel's Next goes back to <see cref="nextScene"/>.</summary>
public sealed class OwnLevel : Behaviour
{
    public string nextScene = "";
}
