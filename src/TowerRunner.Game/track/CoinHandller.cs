using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// A coin on the track. The first time the runner (tag "Player") enters it, its value goes to the gold
/// or crystal total, the HUD shows and saves the new total, the coin sound plays and the coin is
/// removed. <see cref="IsCollected"/> keeps a second contact in the same step from counting.
/// </summary>
public class CoinHandller : Behaviour
{
    [Stored] private int coinValue;
    [Stored] private CoinType coinType = CoinType.Gold;
    private bool isCollected;

    public int CoinValue { get => coinValue; set => coinValue = value; }
    public CoinType CoinType { get => coinType; set => coinType = value; }
    public bool IsCollected => isCollected;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.CompareTag(ImportantData.PlayerTag) || isCollected) return;
        isCollected = true;
        var gm = GameManager.instance;
        if (gm != null)
        {
            var hud = LevelUI.instance;
            if (coinType == CoinType.Crystal)
            {
                gm.AddCrystal(coinValue);
                if (hud != null) hud.SetCrystal(gm.crystal);
            }
            else if (coinType == CoinType.Gold)
            {
                gm.AddGold(coinValue);
                if (hud != null) hud.SetGold(gm.gold);
            }
        }
        playCoinsCollectionSound();
        Destroy(SceneObject);
    }

    /// <summary>The coin sound on the effects source, at once.</summary>
    public void playCoinsCollectionSound()
    {
        var gm = GameManager.instance;
        if (gm != null) gm.PlayEffect(gm.coinCollectionAudioClip);
    }
}
