using System.Collections.Immutable;
using System.Globalization;

namespace TowerRunner.Content;

/// <summary>
/// Draws a level from a seed and a difficulty (0 easy to 1 hard) out of the patterns the hand-made
/// levels are built from: a segment of three pads (one of each colour, so every colour can join), a
/// wall after the towers that needs a stack, a wall over two lanes that leaves one way open, hurdles (a
/// row of them at the hard end), blocks on one or two lanes, a waiting group, a gate before the pads,
/// coin lines, and the bonus run behind the end line. The length, the number of things on the track,
/// the jump window, the speed and how few characters the best play has to spare all follow the
/// difficulty. The same seed and difficulty give the same level on every machine.
/// </summary>
public static class LevelGenerator
{
    public const float MinDifficulty = 0f;
    public const float MaxDifficulty = 1f;

    /// <summary>The first pads stand here; before them the runner has time to get going.</summary>
    public const float FirstSegmentZ = 22f;
    public const float TowerGap = LevelRules.DefaultTowerGap;
    /// <summary>The wall after a segment's towers stands this far past its pads.</summary>
    public const float WallAfterPads = 7.5f;
    /// <summary>A hurdle, block or waiting group stands this far past the pads.</summary>
    public const float MiddleAfterPads = 17f;
    public const float CoinsAfterPads = 9.5f;
    /// <summary>From the last pads to the end line.</summary>
    public const float RunOut = 30f;
    /// <summary>Walls of the run-out stand this far apart, each pushing the end line on as far.</summary>
    public const float FinalWallSpacing = 8f;

    private static readonly ImmutableArray<string> Colors = LevelRules.ColorNames;
    private static readonly ImmutableArray<string> Up = ["up"];

    /// <summary>
    /// The level of <paramref name="seed"/> at <paramref name="difficulty"/> (clamped to 0..1, kept to two
    /// decimals). <paramref name="drainWalls"/> more walls stand in its run-out whatever stack the best play
    /// has (the endless run's later stretches, which a stack from earlier ones comes into).
    /// </summary>
    public static GeneratedLevel Generate(int seed, float difficulty, int drainWalls = 0)
    {
        var d = Quantize(difficulty);
        var rng = new GeneratorRandom(Mix(seed, d));
        var lanes = LevelRules.DefaultLanes;
        var startLane = lanes / 2;

        var segments = 4 + (int)MathF.Round(6f * d) + rng.Next(0, 2);
        var spacing = MathF.Round(Lerp(40f, 34f, d)) + rng.Next(0, 2) * 2f;
        var spareTarget = Math.Max(0, (int)MathF.Round(Lerp(1.8f, -1f, d)));
        // The first wall for a stack comes after the first pads (the second ones when easy): doing nothing loses there.
        var firstWall = d < 0.5f ? 1 : 0;
        var track = new List<GeneratedEntry>();
        var stack = 1;
        var spare = int.MaxValue;

        void Wall(float z)
        {
            spare = Math.Min(spare, stack - 2);
            stack--;
            track.Add(new GeneratedEntry(LevelRules.Wall, z));
        }

        for (var i = 0; i < segments; i++)
        {
            var z = FirstSegmentZ + i * spacing;
            var nextZ = z + spacing;
            track.Add(new GeneratedEntry(LevelRules.Segment, z) { Colors = Shuffled(rng) });
            stack++;

            // After the towers: a wall for a stack, or one that leaves a lane open.
            var queueHere = i > firstWall && rng.Chance(0.25);
            var fullWall = i == firstWall || (i > firstWall && stack - 2 >= spareTarget && rng.Chance(Lerp(0.45f, 0.9f, d)));
            if (fullWall) Wall(z + WallAfterPads);
            else if (!queueHere && rng.Chance(Lerp(0.1f, 0.45f, d)))
            {
                var open = rng.Next(0, lanes);
                track.Add(new GeneratedEntry(LevelRules.Wall, z + WallAfterPads) { Lanes = [.. Enumerable.Range(0, lanes).Where(l => l != open)] });
            }

            var middle = z + MiddleAfterPads + rng.Next(0, 3);
            if (queueHere)
            {
                var count = rng.Next(1, 4);
                track.Add(new GeneratedEntry(LevelRules.Queue, middle) { Lane = rng.Next(0, lanes), Count = count, Color = rng.Pick(Colors) });
                stack += count;
            }
            else if (i != firstWall) Middle(rng, d, lanes, middle, track);

            if (rng.Chance(0.6))
            {
                var crystal = rng.Chance(0.25);
                track.Add(new GeneratedEntry(LevelRules.Coins, z + CoinsAfterPads)
                {
                    Lane = rng.Next(0, lanes), Count = crystal ? 3 : rng.Next(3, 6), Coin = crystal ? "crystal" : null,
                });
            }

            // A gate before the next pads: the later it stands, the less time to find the new colour.
            if (i + 1 < segments && rng.Chance(Lerp(0.3f, 0.75f, d)))
                track.Add(new GeneratedEntry(LevelRules.Gate, nextZ - MathF.Round(Lerp(14f, 7f, d))) { Color = rng.Pick(Colors) });
        }

        // The run-out: walls that only a stack tall enough gets through, more of them the harder the level.
        var lastZ = FirstSegmentZ + (segments - 1) * spacing;
        var finalWalls = 0;
        for (var k = 0; k < (int)MathF.Round(Lerp(0f, 2.6f, d)) && stack - 2 >= spareTarget - 1 && stack >= 2; k++, finalWalls++)
            Wall(lastZ + RunOut - 5f + FinalWallSpacing * k);
        for (var k = 0; k < Math.Max(0, drainWalls); k++, finalWalls++) Wall(lastZ + RunOut - 5f + FinalWallSpacing * finalWalls);
        var endLine = lastZ + RunOut + FinalWallSpacing * finalWalls;
        if (rng.Chance(0.7)) track.Add(new GeneratedEntry(LevelRules.Coins, endLine - 8f) { Lane = rng.Next(0, lanes), Count = 5 });

        var bonusSteps = 6 + (int)MathF.Round(8f * d);
        var chest = endLine + LevelRules.DefaultBonusSpacing * (bonusSteps + 1);
        return new GeneratedLevel
        {
            Seed = seed,
            Difficulty = d,
            Name = string.Create(CultureInfo.InvariantCulture, $"Generated {seed} at {d:0.00}"),
            FirstColor = rng.Pick(Colors),
            JumpTapThreshold = MathF.Round(Lerp(0.28f, 0.19f, d), 2),
            RunningSpeed = MathF.Round(Lerp(6.5f, 8.5f, d) * 4f) / 4f,
            Track = [.. track.Select((e, i) => (e, i)).OrderBy(p => p.e.Z).ThenBy(p => p.i).Select(p => p.e)],
            EndLineZ = endLine,
            BonusSteps = bonusSteps,
            BonusValue = 2 + (int)MathF.Round(2f * d),
            BonusValueStep = 1 + (int)MathF.Round(d),
            ChestZ = chest,
            LevelEndZ = chest + LevelRules.LevelEndMargin,
            Sky = d < 0.4f ? "day" : d < 0.75f ? "dusk" : "night",
            Birds = (int)MathF.Round(Lerp(6f, 0f, d)),
            BestStackAtEnd = stack,
            Spare = spare == int.MaxValue ? stack - 1 : Math.Max(spare, -1),
        };
    }

    /// <summary>What stands in the middle of a stretch: hurdles to jump, or blocks to go round.</summary>
    private static void Middle(GeneratorRandom rng, float d, int lanes, float z, List<GeneratedEntry> track)
    {
        var roll = rng.NextDouble();
        var hurdle = Lerp(0.25f, 0.4f, d);
        var block = hurdle + Lerp(0.15f, 0.35f, d);
        if (roll < hurdle)
        {
            // At the hard end a row across every lane: there is no way round, only over.
            if (rng.Chance(Lerp(0f, 0.6f, d)))
                for (var l = 0; l < lanes; l++) track.Add(new GeneratedEntry(LevelRules.Obstacle, z) { Lane = l, Sides = Up });
            else track.Add(new GeneratedEntry(LevelRules.Obstacle, z) { Lane = rng.Next(0, lanes), Sides = Up });
        }
        else if (roll < block)
        {
            var first = rng.Next(0, lanes);
            track.Add(new GeneratedEntry(LevelRules.Obstacle, z) { Lane = first, Kind = "block" });
            if (rng.Chance(Lerp(0f, 0.5f, d)))
            {
                var second = (first + 1 + rng.Next(0, lanes - 1)) % lanes;
                track.Add(new GeneratedEntry(LevelRules.Obstacle, z) { Lane = second, Kind = "block" });
            }
        }
    }

    private static string[] Shuffled(GeneratorRandom rng)
    {
        var colors = Colors.ToArray();
        for (var i = colors.Length - 1; i > 0; i--)
        {
            var j = rng.Next(0, i + 1);
            (colors[i], colors[j]) = (colors[j], colors[i]);
        }
        return colors;
    }

    /// <summary>The difficulty as the generator uses it: within 0..1, to two decimals.</summary>
    public static float Quantize(float difficulty) =>
        float.IsFinite(difficulty) ? MathF.Round(Math.Clamp(difficulty, MinDifficulty, MaxDifficulty) * 100f) / 100f : 0f;

    // Seed and difficulty together pick the sequence, so neighbouring difficulties draw different levels.
    private static ulong Mix(int seed, float d) => ((ulong)(uint)seed << 8) ^ (ulong)MathF.Round(d * 100f) ^ 0x5EED_0F_1E7E15UL;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
