/*
 * Builds the whole set of track templates in its constructor and hands out those same instances
 * afterwards. Per-colour templates sit in four dictionaries keyed by gameplay colour, and the rest
 * are get-only properties. Nothing is cloned here, so a change to a returned template reaches
 * everyone who uses this set.
 */
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// Every track template, made once per instance (templates are mutable editor assets: build one set
/// per level scene, or share one set between levels that do not change them).
/// </summary>
public sealed class TrackTemplates
{
    private readonly Dictionary<GameplayColor, SceneObject> _boosters = [];
    private readonly Dictionary<GameplayColor, SceneObject> _gates = [];
    private readonly Dictionary<GameplayColor, SceneObject> _combinations = [];
    private readonly Dictionary<GameplayColor, SceneObject> _trails = [];

    public TrackTemplates()
    {
        // CatalogOrder holds Red, Green and Yellow, so these are the only keys the four
        // dictionaries get; looking up any other value throws KeyNotFoundException.
        foreach (var color in TrackPalette.CatalogOrder)
        {
            _boosters[color] = BoosterTemplates.Create(color);
            _gates[color] = GateTemplates.Create(color);
            _combinations[color] = TrackEffects.Combination(color);
            _trails[color] = TrackEffects.Trail(color);
        }
        GoodJumpEffect = TrackEffects.GoodJump();
        BadJumpEffect = TrackEffects.BadJump();
        ChestEffect = TrackEffects.Chest();
        GoldCoin = CoinTemplates.Gold();
        CrystalCoin = CoinTemplates.Crystal();
        Wall = HazardTemplates.Wall();
        Obstacle = HazardTemplates.Obstacle();
        EndLine = FinishTemplates.EndLine();
        // The chest is given the effect made above, so ChestEffect has to be assigned before this
        // line, or the chest would receive null.
        Chest = FinishTemplates.Chest(ChestEffect);
    }

    public SceneObject Booster(GameplayColor color) => _boosters[color];
    public SceneObject Gate(GameplayColor color) => _gates[color];
    public SceneObject Combination(GameplayColor color) => _combinations[color];
    public SceneObject Trail(GameplayColor color) => _trails[color];
    /// <summary>
    /// Any value other than Crystal gets the gold coin, so a new coin type would show as gold until
    /// it has a case here.
    /// </summary>
    public SceneObject Coin(CoinType type) => type == CoinType.Crystal ? CrystalCoin : GoldCoin;

    public SceneObject GoodJumpEffect { get; }
    public SceneObject BadJumpEffect { get; }
    public SceneObject ChestEffect { get; }
    public SceneObject GoldCoin { get; }
    public SceneObject CrystalCoin { get; }
    public SceneObject Wall { get; }
    public SceneObject Obstacle { get; }
    public SceneObject EndLine { get; }
    public SceneObject Chest { get; }

    /// <summary>A per-colour list in the catalog's order: Red, Green, Yellow.</summary>
    public List<SceneObject> InCatalogOrder(Func<GameplayColor, SceneObject> pick) => [.. TrackPalette.CatalogOrder.Select(pick)];
}
