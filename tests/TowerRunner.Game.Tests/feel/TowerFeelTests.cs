/*
 * Checks the effects that go with a growing tower: camera shake, sway, counter warmth and the
 * pitch of the join sound. The first tests call the formulas directly with chosen heights and
 * counts. The others play a level with a bot through LevelRun and watch the camera, the renderers
 * and the sound source frame by frame, with and without reduced motion. The last one plays the
 * same level twice, with the effects on and off, and demands identical positions, so the effects
 * must stay out of what the run computes.
 */
using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// A growing tower's feel: it lands with a thump, sways more the higher a figure hangs, leans away from
/// a lane change, warms the counter and raises the join sound, and none of it reaches the run itself.
/// </summary>
public sealed class TowerFeelTests
{
    [Fact]
    public void The_sway_is_nothing_at_the_runner_grows_with_the_height_stays_small_and_leans_against_the_move()
    {
        Assert.Equal(0f, TowerFeel.SwayAt(0f, 1.3f, 0f));
        // Takes the widest swing at each height from 200 samples, 0.05 apart. A single moment
        // wouldn't do, since a swaying figure also passes through the middle.
        var reach = new[] { 5f, 20f, 40f, 70f }.Select(h => Enumerable.Range(0, 200).Max(i => MathF.Abs(TowerFeel.SwayAt(h, i * 0.05f, 0f)))).ToArray();
        Assert.True(reach[0] < reach[1] && reach[1] < reach[2] && reach[2] < reach[3], string.Join(", ", reach));
        Assert.InRange(reach[3], 0.3f, TowerFeel.MaxSway);
        // Moving right, the top lags to the left; the lean never throws a figure beyond the sway's bound.
        Assert.True(TowerFeel.SwayAt(50f, 0f, 1f) < TowerFeel.SwayAt(50f, 0f, 0f));
        // An extreme height and move would lean far out, so the result must sit exactly on the
        // bound.
        Assert.Equal(-TowerFeel.MaxSway, TowerFeel.SwayAt(200f, 0f, 50f));
    }

    /// <summary>
    /// No one joining gives no shake, whatever the height of the stack. One figure joining adds the
    /// base and one share per character, and ten joining a stack of forty run into the cap.
    /// Strengths are compared to four decimals.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0f)]
    [InlineData(1, 2, TowerFeel.LandShake + TowerFeel.LandShakePerCharacter + 0.008f)]
    [InlineData(10, 40, TowerFeel.MaxLandShake)]
    public void A_bigger_tower_lands_harder(int joined, int stack, float strength) =>
        Assert.Equal(strength, TowerFeel.LandStrength(joined, stack), 4);

    /// <summary>
    /// One figure is the zero point and forty the top; at ninety both values stay where they were
    /// at forty. Half way, a straight rise gives 1 + 0.5 * 19 / 39 at twenty, about 1.24, which is
    /// inside the range.
    /// </summary>
    [Fact]
    public void The_counter_warms_and_the_join_sound_rises_with_the_height_up_to_forty()
    {
        Assert.Equal((0f, 1f), (TowerFeel.Warmth(1), GameManager.CombinationPitch(1)));
        Assert.Equal((1f, 1.5f), (TowerFeel.Warmth(40), GameManager.CombinationPitch(40)));
        Assert.Equal((1f, 1.5f), (TowerFeel.Warmth(90), GameManager.CombinationPitch(90)));
        Assert.InRange(GameManager.CombinationPitch(20), 1.2f, 1.3f);
    }

    [Fact]
    public void A_join_in_a_level_thumps_the_camera_sways_the_stack_and_pitches_the_join_sound()
    {
        var (thumped, swayed, pitch) = Feel(reduceMotion: false);
        Assert.True(thumped, "a join should shake the camera");
        Assert.True(swayed, "the figures above the runner should sway");
        Assert.True(pitch > 1f, $"the join sound of a stack above one played at pitch {pitch}");
    }

    /// <summary>
    /// Here the loop in Feel can't end early, so the two False results cover the full length of the
    /// watch and not just its beginning.
    /// </summary>
    [Fact]
    public void With_reduced_motion_a_join_neither_thumps_nor_sways_but_still_sounds_higher()
    {
        var (thumped, swayed, pitch) = Feel(reduceMotion: true);
        Assert.False(thumped, "reduced motion: a join shook the camera");
        Assert.False(swayed, "reduced motion: the stack swayed");
        Assert.True(pitch > 1f, $"the join sound of a stack above one played at pitch {pitch}");
    }

    /// <summary>
    /// Plays level 1 with a bot and reports what was seen at any time during the run. The two flags
    /// are only ever set, never cleared, and the pitch keeps its highest value, because a shake or
    /// a sound may last just a few frames.
    /// </summary>
    private static (bool Thumped, bool Swayed, float Pitch) Feel(bool reduceMotion)
    {
        using var run = new LevelRun(1).WithBot(AutoplayMode.best);
        if (reduceMotion) run.Runtime.GetSystem<PlayerConfig>().SetAssists(new PlayAssists { ReduceMotion = true });
        var (thumped, swayed, pitch) = (false, false, 0f);
        // The runner begins as a stack of one, so the first figure to join already counts as
        // growth.
        var before = 1;
        // Without reduced motion the loop ends as soon as all three were seen; with it, after the same 40 s.
        while (run.Frames < 60 * 40 && !(thumped && swayed && pitch > 1f))
        {
            run.Step();
            var lm = LevelManager.instance!;
            var count = lm.mainStack.characters.Count;
            // The shake is read only on a frame in which the stack grew, so that one at another
            // time isn't taken for a landing.
            if (count > before) thumped |= run.Runtime.GetSystem<CameraShake>().IsShaking;
            before = count;
            // The first figure is the runner at height 0, where the sway is nothing, so it is
            // skipped.
            swayed |= lm.mainStack.characters.Skip(1).Any(c => ((HumanoidRenderer)c.meshRenderer!).Sway != 0f);
            // The source plays other sounds as well; its pitch counts only while the join clip is
            // on it.
            if (GameManager.instance!.sfxSource is { } sfx && sfx.Clip == GameManager.instance.characterCombinationAudioClip) pitch = MathF.Max(pitch, sfx.Pitch);
        }
        return (thumped, swayed, pitch);
    }

    [Fact]
    public void The_feel_and_the_framing_leave_the_run_itself_exactly_as_it_is()
    {
        // Plays 1500 frames of level 4 and collects the position of each figure in the stack on
        // each frame. Both runs use the same level and the same bot mode, so the effects are the
        // one thing that differs.
        static List<Vector3> Track(bool withFeel)
        {
            using var run = new LevelRun(4).WithBot(AutoplayMode.best);
            var positions = new List<Vector3>();
            for (var f = 0; f < 1500; f++)
            {
                // Switched off again before each step, because the components may not exist yet on
                // the first frames and could come back with a new scene.
                if (!withFeel)
                {
                    if (Find.First<TowerFeel>() is { } feel) feel.Enabled = false;
                    if (Find.First<TowerFraming>() is { } framing) framing.Enabled = false;
                }
                run.Step();
                if (LevelManager.instance?.mainStack is { } stack)
                    positions.AddRange(stack.characters.Select(c => c.Transform.Position));
            }
            return positions;
        }

        var with = Track(withFeel: true);
        // The lists are compared value by value with no tolerance, so even a tiny push from an
        // effect fails the test.
        Assert.Equal(Track(withFeel: false), with);
        // Two empty lists would be equal as well. More than 5000 positions in 1500 frames means
        // over three figures a frame on average, so a real tower was compared.
        Assert.True(with.Count > 5000);
    }
}
