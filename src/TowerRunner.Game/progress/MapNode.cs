/*
 * Shows one level's saved state on its map button: Refresh reads the record and the lock through
 * LevelRecords, keeps both in properties, then repaints whichever widgets are set.
 */
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>One level on the map: its button, number, stars and lock; <see cref="Refresh"/> shows the saved state.</summary>
public sealed class MapNode : Behaviour
{
    public int level;
    public Button? button;
    public Image? face;
    public Label? number;
    public List<Image> stars = [];
    public SceneObject? lockMark;

    public static readonly Color Open = Color.FromHex("#4C8DFF");
    public static readonly Color Next = Color.FromHex("#FF8A3D");
    public static readonly Color Closed = Color.FromHex("#8E97B5");

    public bool Unlocked { get; private set; }
    public LevelRecord Record { get; private set; }

    public void Refresh(IntStore store, int currentLevel)
    {
        Record = LevelRecords.Read(store, level);
        Unlocked = LevelRecords.IsUnlocked(store, level);
        if (button != null) button.Interactable = Unlocked;
        // The lock is tested first, so a locked node keeps the Closed colour even when it is the
        // current level.
        if (face != null) face.Color = !Unlocked ? Closed : level == currentLevel ? Next : Open;
        if (number != null) number.SceneObject.SetActive(Unlocked);
        if (lockMark != null) lockMark.SetActive(!Unlocked);
        // With 2 stars saved, images 0 and 1 are lit and image 2 stays unlit, at half alpha while
        // locked.
        for (var i = 0; i < stars.Count; i++)
            if (stars[i] != null) stars[i].Color = i < Record.Stars ? WinStars.Lit : WinStars.Unlit.WithAlpha(Unlocked ? 1f : 0.5f);
    }
}
