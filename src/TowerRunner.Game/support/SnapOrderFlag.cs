namespace TowerRunner.Game;

/// <summary>Whether an assembly part is free or sits in its snap zone.</summary>
public enum SnapOrderFlag
{
    INTERACTABLE = 0,
    SNAPPED = 1,
}
