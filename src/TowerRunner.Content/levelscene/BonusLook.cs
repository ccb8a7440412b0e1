using System.Collections.Immutable;
using TowerRunner.Engine;

namespace TowerRunner.Content;

/// <summary>The bonus steps' colours: a rainbow that climbs with the steps, so the furthest step reads as the best.</summary>
public static class BonusLook
{
    private static readonly ImmutableArray<Color> Rainbow =
    [
        Color.FromHex("#4FC3F7"), Color.FromHex("#4DD0A1"), Color.FromHex("#AED581"), Color.FromHex("#FFD54F"),
        Color.FromHex("#FFB74D"), Color.FromHex("#FF8A65"), Color.FromHex("#F06292"), Color.FromHex("#BA68C8"),
    ];

    private static readonly Lazy<ImmutableArray<Material>> Materials = new(() =>
        [.. Rainbow.Select((c, i) => new Material($"Bonus step {i + 1}", c))]);

    public static Material StepMaterial(int step) => Materials.Value[Math.Max(0, step) % Rainbow.Length];
}
