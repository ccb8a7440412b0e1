namespace TowerRunner.Game;

/// <summary>Picks the male or female character template and material set.</summary>
public enum CharacterGender
{
    Male = 0,
    Female = 1,
}
