/*
 * Checks the timer that frees a walking character held against objects tagged "Player". Some tests
 * call StuckContact directly with chosen durations, so the threshold is exact; the last one lets
 * real physics produce the contacts. StackOfTwo builds the shared level from the real character
 * templates on a long floor and steps it once before handing it over.
 */
using System.Numerics;
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class CharacterStuckTests
{
    private static LevelFixture StackOfTwo(Action<LevelFixture>? extra = null)
    {
        var level = LevelFixture.Create().With(f =>
        {
            f.GameManager.charactersPrefabs = CharacterTemplates.Both();
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 200f);
            _ = new SceneObject("Camera") { Tag = LocomotionInput.MainCameraTag };
            // Runs before Build, so objects a test adds here exist when the level takes its first
            // step.
            extra?.Invoke(f);
        }).Build();
        level.Step();
        return level;
    }

    // Steps of 0.1 s are exact in float sums (0.1 + 0.1 == 0.2), so "exactly 0.2 s" is exactly that.
    [Theory]
    //          walking  tag       bodies steps  pushed  timer after
    [InlineData(true,    "Player", 1,     2,     false,  0.2f)]
    [InlineData(true,    "Player", 1,     3,     true,   0f)]
    [InlineData(false,   "Player", 1,     3,     false,  0f)]
    [InlineData(true,    "dummy",  1,     5,     false,  0f)]
    [InlineData(true,    "Player", 2,     1,     false,  0.2f)]
    [InlineData(true,    "Player", 2,     2,     true,   0.1f)] // pushed on the third contact, the fourth starts again
    public void Contact_with_player_bodies_pushes_the_walking_character_after_more_than_a_fifth_of_a_second(
        bool walking, string tag, int bodies, int steps, bool pushed, float timerAfter)
    {
        using var level = StackOfTwo();
        var c = walking ? level.StackCharacters[0] : level.StackCharacters.Last();
        // A lone character is both first and last, so the non-walking case must clear the walking
        // reference or it would test the walker.
        if (level.StackCharacters.Length == 1 && !walking) level.Player.currentWalkingCharacter = null;
        var others = Enumerable.Range(0, bodies).Select(_ => new SceneObject("other") { Tag = tag }).ToArray();
        var start = c.Transform.Position;

        // Each body adds its own 0.1 s per step: two bodies over two steps give 0.1, 0.2, 0.3
        // (push, back to 0), then 0.1.
        for (var s = 0; s < steps; s++)
            foreach (var o in others) c.StuckContact(o, 0.1f);

        Assert.Equal(pushed ? start + new Vector3(0f, 0f, 5f) : start, c.Transform.Position);
        Assert.Equal(timerAfter, c.StuckTime);
    }

    [Fact]
    public void Ending_any_collision_resets_the_timer()
    {
        SceneObject crate = null!;
        using var level = StackOfTwo(_ =>
        {
            crate = new SceneObject("Crate");
            crate.Transform.Position = new Vector3(0f, 0.5f, 0.75f);
            crate.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        });
        var runner = level.StackCharacters[0];
        runner.GetComponent<Rigidbody>()!.IsKinematic = false;
        level.Step(3); // touching the floor and the crate
        // 0.15 s stays under the 0.2 s threshold, so the timer holds a value without causing a
        // push.
        runner.StuckContact(new SceneObject("p") { Tag = "Player" }, 0.15f);

        // No step follows, so the collision's end must be reported as the collider is switched
        // off. The crate has no "Player" tag, which shows that any ending contact clears the
        // timer.
        crate.GetComponent<Collider>()!.Enabled = false;

        Assert.Equal(0f, runner.StuckTime);
    }

    [Fact]
    public void A_runner_stuck_against_a_player_body_jumps_five_units_on()
    {
        using var level = StackOfTwo(_ =>
        {
            var blocker = new SceneObject("Blocker") { Tag = "Player" };
            // The box spans z 2.5 to 3.5 and x -3 to 3, and being kinematic it can't be shoved
            // aside.
            blocker.Transform.Position = new Vector3(0f, 1f, 3f);
            blocker.AddComponent<Rigidbody>().IsKinematic = true;
            blocker.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 1f);
        });
        level.StartRun();
        var runner = level.StackCharacters[0];
        runner.GetComponent<Rigidbody>()!.IsKinematic = false;

        var zs = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            level.Step();
            zs.Add(runner.Transform.Position.Z);
        }

        // The largest gain in z between two neighbouring steps. Ordinary running covers far less
        // per step, so a value near 5 can only be the push.
        var jump = zs.Zip(zs.Skip(1), (a, b) => b - a).Max();
        Assert.InRange(jump, 4.5f, 5.5f);
        Assert.True(zs[^1] > 5f);
    }
}
