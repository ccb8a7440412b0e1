/*
 * Checks the jump look by letting the bot play whole levels. The look writes a lift and a squash
 * to the figures' renderers, and the first test samples these each frame until a landing is over.
 * The second test plays one level twice, with and without the look, and compares the runner's
 * path.
 */
using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// A good jump's look: the figures rise clearly along an arc over the carry and squash on landing,
/// while the bodies move exactly as they do without the look.
/// </summary>
public sealed class JumpLookTests
{
    [Fact]
    public void A_good_jump_rises_along_an_arc_and_squashes_on_landing()
    {
        using var run = new LevelRun(2).WithBot(AutoplayMode.best);
        var look = Find.First<JumpLook>()!;
        float highestOverBody = 0f, deepestSquash = 0f;
        var joined = false;
        while (!joined && run.Frames < 900)
        {
            run.Step();
            var lm = LevelManager.instance!;
            foreach (var c in lm.mainStack.characters)
            {
                var r = (HumanoidRenderer)c.meshRenderer!;
                // Lift is a share of the model's height, so it is multiplied by that height and
                // the figure's scale to compare it with ArcHeight in world units.
                highestOverBody = MathF.Max(highestOverBody, r.Lift * HumanoidRig.ModelHeight * r.Transform.LossyScale.Y);
            }
            deepestSquash = MathF.Max(deepestSquash, look.SquashNow);
            // Joining is not enough to stop: the squash must have begun and returned to 0, or the
            // loop would end before the landing was measured.
            joined = lm.mainStack.characters.Count >= 2 && look.SquashNow == 0f && deepestSquash > 0f;
        }

        Assert.True(joined, "the bot's first good jump should have landed");
        // Frames sample the arc at intervals and can miss its very top, hence the lower bound of
        // 90 percent; the upper margin covers float rounding.
        Assert.InRange(highestOverBody, JumpLook.ArcHeight * 0.9f, JumpLook.ArcHeight + 1e-3f);
        Assert.InRange(deepestSquash, JumpLook.SquashDepth * 0.8f, JumpLook.SquashDepth);
        // Once it is over, every figure is drawn where its body is.
        Assert.All(LevelManager.instance!.mainStack.characters, c => Assert.Equal((0f, 0f), (((HumanoidRenderer)c.meshRenderer!).Lift, ((HumanoidRenderer)c.meshRenderer!).Squash)));
    }

    [Fact]
    public void The_look_leaves_the_run_itself_exactly_as_it_is()
    {
        static List<Vector3> Track(bool withLook)
        {
            using var run = new LevelRun(3).WithBot(AutoplayMode.best);
            var positions = new List<Vector3>();
            for (var f = 0; f < 1200; f++)
            {
                // Searched for before every step, so a look that appears later in the run is
                // switched off too.
                if (!withLook && Find.First<JumpLook>() is { } look) look.Enabled = false;
                run.Step();
                if (LevelManager.instance?.currentWalkingCharacter is { } runner) positions.Add(runner.Transform.Position);
            }
            return positions;
        }

        var with = Track(withLook: true);
        // Compared exactly, with no tolerance, so the slightest push from the look on a body shows
        // up, and the run itself has to be repeatable.
        Assert.Equal(Track(withLook: false), with);
        // Two empty or very short lists would also be equal; this makes sure that the runner was
        // really tracked for most of the 1200 frames.
        Assert.True(with.Count > 1000);
    }
}
