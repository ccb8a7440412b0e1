using System.Globalization;
using TowerRunner.Content;

namespace TowerRunner.Game.Tests;

/// <summary>The level generator: the same file for a seed and difficulty anywhere, a sound level for every seed, harder with the difficulty.</summary>
[StartsFirst]
public sealed class LevelGeneratorTests
{
    public static TheoryData<float> Difficulties() => [0.1f, 0.5f, 0.9f];

    [Fact]
    public void A_seed_and_a_difficulty_give_the_same_file_whatever_the_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            var invariant = LevelGenerator.Generate(17, 0.45f).ToJson();
            // A culture with a decimal comma, a grouping dot and another minus sign (the tests run without culture data).
            var odd = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            odd.NumberFormat.NumberDecimalSeparator = ",";
            odd.NumberFormat.NumberGroupSeparator = ".";
            odd.NumberFormat.NegativeSign = "\u2212";
            CultureInfo.CurrentCulture = odd;
            Assert.Equal(invariant, LevelGenerator.Generate(17, 0.45f).ToJson());
            Assert.DoesNotContain("\r", invariant);
            Assert.Contains("\"jumpTapThreshold\": 0.", invariant);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
        // Another seed or difficulty draws another level; a difficulty is kept to two decimals.
        Assert.NotEqual(LevelGenerator.Generate(17, 0.45f).ToJson(), LevelGenerator.Generate(18, 0.45f).ToJson());
        Assert.NotEqual(LevelGenerator.Generate(17, 0.45f).ToJson(), LevelGenerator.Generate(17, 0.46f).ToJson());
        Assert.Equal(LevelGenerator.Generate(17, 0.45f).ToJson(), LevelGenerator.Generate(17, 0.4501f).ToJson());
        Assert.Equal(LevelGenerator.Generate(3, 1f).ToJson(), LevelGenerator.Generate(3, 7f).ToJson());
    }

    [Theory]
    [MemberData(nameof(Difficulties))]
    public void Every_level_of_seeds_1_to_50_is_sound_and_fair_by_the_grammar_s_count(float difficulty)
    {
        for (var seed = 1; seed <= 50; seed++)
        {
            var level = LevelGenerator.Generate(seed, difficulty);
            var read = LevelFile.Parse(level.ToJson(), level.Name);
            Assert.True(read.IsValid, string.Join("\n", read.Problems));
            var plan = read.Plan!;
            // Every colour in every segment: whatever the runner's colour, one pad is its own (and one is not).
            Assert.All(plan.Segments, s => Assert.Equal(3, s.Colors.Distinct().Count()));
            Assert.True(level.BestStackAtEnd >= 1 && level.Spare >= 0, $"seed {seed}: best ends with {level.BestStackAtEnd}, spare {level.Spare}");
            // A wall over every lane comes before any waiting group: a runner that never jumps loses there.
            var firstWall = plan.Walls.First(w => w.Lanes.Count == plan.Lanes).Z;
            Assert.True(plan.Queues.All(q => q.Z > firstWall), $"seed {seed}: a queue before the first wall at {firstWall}");
            Assert.True(plan.Segments.Count(s => s.Z < firstWall) >= 1);
        }
    }

    [Fact]
    public void Length_density_and_the_stack_needed_rise_with_the_difficulty()
    {
        var easy = Figures(0.1f);
        var middle = Figures(0.5f);
        var hard = Figures(0.9f);

        Assert.True(easy.Length < middle.Length && middle.Length < hard.Length, $"{easy} {middle} {hard}");
        Assert.True(easy.Density < middle.Density && middle.Density < hard.Density, $"{easy} {middle} {hard}");
        Assert.True(easy.Walls < middle.Walls && middle.Walls < hard.Walls, $"{easy} {middle} {hard}");
        Assert.True(easy.Spare > middle.Spare && middle.Spare >= hard.Spare, $"{easy} {middle} {hard}");
        Assert.True(easy.Window > hard.Window && easy.Speed < hard.Speed, $"{easy} {hard}");
    }

    private static (double Length, double Density, double Walls, double Spare, double Window, double Speed) Figures(float d)
    {
        var levels = Enumerable.Range(1, 40).Select(s => LevelGenerator.Generate(s, d)).ToList();
        return (levels.Average(l => l.EndLineZ),
            levels.Average(l => l.Track.Count(e => e.Type is not (LevelRules.Coins or LevelRules.Segment)) / l.EndLineZ * 100f),
            levels.Average(l => l.Track.Count(e => e is { Type: LevelRules.Wall, Lanes: null })),
            levels.Average(l => l.Spare),
            levels.Average(l => l.JumpTapThreshold),
            levels.Average(l => l.RunningSpeed));
    }

    [Theory]
    [InlineData(0.1f, 4, 6)]
    [InlineData(0.5f, 3, 5)]
    [InlineData(0.9f, 2, 4)]
    public void The_human_bot_s_wins_allowed_follow_the_difficulty(float difficulty, int min, int max)
    {
        Assert.Equal((min, max), LevelProof.HumanWinsAllowed(difficulty));
    }

    [Fact]
    public void The_proof_turns_a_level_down_for_each_bot_that_plays_it_otherwise()
    {
        TrialResult R(AutoplayMode mode, Engine.GameOutcome outcome, int seed = 1) => new(new BotTrial(mode, seed), outcome, 100);
        var human = Enumerable.Range(1, LevelProof.HumanRuns).Select(k => R(AutoplayMode.human, k <= 5 ? Engine.GameOutcome.Won : Engine.GameOutcome.Lost, k)).ToList();
        var good = new List<TrialResult> { R(AutoplayMode.best, Engine.GameOutcome.Won), R(AutoplayMode.idle, Engine.GameOutcome.Lost), R(AutoplayMode.wrong, Engine.GameOutcome.Lost) };

        Assert.True(LevelProof.Judge(0.1f, [.. good, .. human]).Passed);
        Assert.Contains("best does not win", LevelProof.Judge(0.1f, [R(AutoplayMode.best, Engine.GameOutcome.Running), .. good.Skip(1), .. human]).Failures[0]);
        Assert.Contains("idle wins", LevelProof.Judge(0.1f, [good[0], R(AutoplayMode.idle, Engine.GameOutcome.Won), good[2], .. human]).Failures[0]);
        Assert.Contains("wrong wins", LevelProof.Judge(0.1f, [.. good.Take(2), R(AutoplayMode.wrong, Engine.GameOutcome.Won), .. human]).Failures[0]);
        // Five of six is too many for a hard level, and a file the validator refuses is not played at all.
        Assert.Contains("human wins 5/6", LevelProof.Judge(0.9f, [.. good, .. human]).Failures[0]);
        var broken = LevelProof.Prove("{ \"track\": [] }", "broken.json", 0.5f, 1, InProcessTrials.Instance);
        Assert.False(broken.Passed);
        Assert.Empty(broken.Trials);
        Assert.Contains("no end line", broken.Failures[0]);
    }

    [Fact]
    public void A_sample_level_passes_the_proof_played_in_this_process()
    {
        // One level here; the full sweep (seeds 1 to 50 at 0.1, 0.5 and 0.9) runs from the command line: see levels/README.md.
        const float difficulty = 0.5f;
        var proven = ProvenLevels.Draw(1, difficulty, InProcessTrials.Instance);

        Assert.NotNull(proven);
        Assert.True(proven!.Verdict.Passed, proven.Verdict.ToString());
        Assert.Equal(3 + LevelProof.HumanRuns, proven.Verdict.Trials.Count);
        Assert.Equal(LevelGenerator.Generate(proven.Level.Seed, difficulty).ToJson(), proven.Json);
    }

    // Passes the seeds whose number the given test says, from the human trials' seeds; counts the seeds it was asked for.
    private sealed class SeedJudge(Func<int, bool> passes) : ITrialRunner
    {
        public readonly System.Collections.Concurrent.ConcurrentBag<int> Asked = [];

        public IReadOnlyList<TrialResult> Run(string levelJson, LevelPlan plan, IReadOnlyList<BotTrial> trials)
        {
            var seed = (trials[^1].Seed - LevelProof.HumanRuns) / 7919;
            Asked.Add(seed);
            var won = passes(seed);
            return [.. trials.Select(t => new TrialResult(t, won && t.Mode is AutoplayMode.best or AutoplayMode.human ? Engine.GameOutcome.Won : Engine.GameOutcome.Lost, 10))];
        }
    }

    [Fact]
    public void Proving_draws_ahead_takes_the_same_levels_in_the_same_order_as_proving_one_after_another()
    {
        static bool Passes(int seed) => seed % 4 == 0 || seed == 9;
        (List<int> Kept, List<int> Rejected, int Asked) Walk(int ahead)
        {
            var judge = new SeedJudge(Passes);
            var draws = new DrawsAhead(0.1f, judge, ahead);
            var (kept, rejected) = (new List<int>(), new List<int>());
            for (var seed = 1; kept.Count < 4;)
            {
                var proven = ProvenLevels.Draw(seed, draws, (level, _) => rejected.Add(level.Seed))!;
                kept.Add(proven.Level.Seed);
                seed = proven.Level.Seed + 1;
            }
            return (kept, rejected, judge.Asked.Distinct().Count());
        }

        var alone = Walk(1);
        var ahead = Walk(3);
        Assert.Equal([4, 8, 9, 12], alone.Kept);
        Assert.Equal(alone.Kept, ahead.Kept);
        Assert.Equal(alone.Rejected, ahead.Rejected);
        Assert.Equal(12, alone.Asked);
        Assert.InRange(ahead.Asked, 12, 14); // what is proven ahead and never taken: at most the two past the last
    }
}
