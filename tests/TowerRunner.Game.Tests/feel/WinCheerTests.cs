using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>A win is cheered by the characters still standing, or by the chest when none is.</summary>
public sealed class WinCheerTests : IDisposable
{
    private HudLevel? _level;

    public void Dispose() => _level?.Dispose();

    [Fact]
    public void At_a_won_level_every_character_still_standing_cheers_and_no_other()
    {
        using var run = new LevelRun(2).WithBot(AutoplayMode.best);
        Assert.Equal(GameOutcome.Won, run.Play());
        run.Step();

        var standing = LevelFeel.StillStanding(Runtime.Current);
        Assert.NotEmpty(standing);
        Assert.All(standing, c => Assert.Equal(HumanoidPose.Celebrate, ((HumanoidRenderer)c.meshRenderer!).Pose));
        var others = Find.All<Character>().Except(standing).Where(c => c.meshRenderer is HumanoidRenderer { Pose: HumanoidPose.Celebrate });
        Assert.Empty(others);
        // The cheer is the look only: the character's own state stays as the game left it.
        Assert.DoesNotContain(standing, c => c.animationState == Character.CharacterAnimationState.Celebrating);
    }

    [Fact]
    public void With_no_one_left_standing_the_chest_bursts_open()
    {
        _level = HudLevel.Create(LevelFixture.Create().WithChest(1, z: 20f));
        var h = _level;
        h.Tap(Key.Space);
        var chest = h.Level.Track.Chest!;
        Assert.False(chest.Animator!.Enabled);
        Assert.Empty(LevelFeel.StillStanding(Runtime.Current)); // nobody has passed the end line

        h.Level.GameManager.OnWin.Invoke();
        h.Step();

        Assert.True(chest.Animator.Enabled);
        Assert.DoesNotContain(Find.All<Character>(), c => c.meshRenderer is HumanoidRenderer { Pose: HumanoidPose.Celebrate });
    }
}
