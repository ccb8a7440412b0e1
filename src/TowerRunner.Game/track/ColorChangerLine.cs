using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// A colour gate: every time the runner (tag "Player") enters it, every character of the stack takes
/// the gate's colour, bottom first, the trail is replaced and the gate sound plays, even when the
/// stack already has that colour.
/// </summary>
public class ColorChangerLine : Behaviour
{
    public GameplayColor colorChangerColor = GameplayColor.Red;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.CompareTag(ImportantData.PlayerTag)) return;
        var lm = LevelManager.instance;
        if (lm != null)
        {
            foreach (var c in lm.mainStack.characters) c.changeColorTo(colorChangerColor);
            lm.changecolortrailvfx(colorChangerColor);
        }
        var gm = GameManager.instance;
        if (gm != null) gm.PlayEffect(gm.colorChangerAudioClip);
    }

    public GameplayColor RandomizeGamePlayColor() => GameRandom.RandomColor();
}
