/*
 * Tests of the feedback a level gives: the camera shake on a knock-off, the particle effects for
 * pickups and gates, and the music loop. Each test builds a headless level through HudLevel,
 * starts the run with a Space tap where it needs one, and calls the player or game manager
 * directly instead of steering into obstacles. The level is kept in one field so that Dispose can
 * tear it down, which also resets the statics. Effects are found by the name of their scene
 * object.
 */
using System.Numerics;
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class LevelFeelTests : IDisposable
{
    private HudLevel? _level;

    public void Dispose() => _level?.Dispose();

    private HudLevel Running(LevelBuilder? settings = null)
    {
        _level = HudLevel.Create(settings);
        _level.Tap(Key.Space);
        return _level;
    }

    /// <summary>
    /// The match is on the exact object name, so renaming an effect would let the checks for zero
    /// pass without testing anything.
    /// </summary>
    private static int Count(string name) => Find.All<ParticleEffect>().Count(e => e.SceneObject.Name == name);

    [Fact]
    public void A_knock_off_shakes_the_camera_briefly_and_leaves_it_where_it_was()
    {
        var h = Running();
        h.Level.Player.combine(h.Level.MakeTower(2, GameplayColor.Red, new Vector3(0f, 0f, 3f)));
        // The wait is in frames at 60 a second: a LandSeconds of 0.25 would give 5 + 15 = 20.
        // Without it the thump could still move the camera when its rest position is read.
        h.Step(5 + (int)MathF.Ceiling(TowerFeel.LandSeconds * 60f)); // the join's own thump is over
        var camera = h.Level.MainCamera.Transform;
        var shake = h.Runtime.GetSystem<CameraShake>();
        var rest = camera.Position;
        Assert.False(shake.IsShaking);

        h.Level.Player.RemoveLastPlayer(isObstacle: true);
        // The frame is run by hand and ended only after the checks, so the offset and the camera
        // position are read within the same frame.
        h.Runtime.Frame(1f / 60f);
        Assert.True(shake.IsShaking);
        Assert.NotEqual(Vector3.Zero, shake.Offset);
        Assert.Equal(rest + shake.Offset, camera.Position);
        h.Runtime.EndFrame();

        h.Level.Advance(CameraShake.KnockOffSeconds + 0.1f);
        Assert.False(shake.IsShaking);
        Assert.True(Vector3.Distance(rest, camera.Position) < 1e-4f, $"the camera drifted to {camera.Position}");
    }

    [Fact]
    public void Coins_and_crystals_sparkle_at_the_runner_but_the_saved_totals_loading_at_start_do_not()
    {
        _level = HudLevel.Create(LevelFixture.Create().Saved(ImportantData.gold, 500).Saved(ImportantData.crystal, 9));
        var h = _level;
        h.Step(3);
        Assert.Equal(0, Count("Gold Pickup Effect"));
        h.Tap(Key.Space);

        var gm = h.Level.GameManager;
        gm.AddGold(10);
        h.Step();
        Assert.Equal(1, Count("Gold Pickup Effect"));
        var sparkle = Find.All<ParticleEffect>().First(e => e.SceneObject.Name == "Gold Pickup Effect");
        Assert.True(Vector3.Distance(sparkle.Transform.Position, h.Level.WalkingCharacter!.Transform.Position + LevelFeel.EffectOffset) < 0.5f);

        gm.AddCrystal(1);
        h.Step();
        Assert.Equal(1, Count("Crystal Pickup Effect"));

        // Runs past the pickup effects' lifetime, so a sparkle that never removes itself is
        // caught.
        h.Level.Advance(FeelEffects.PickupSeconds + 0.7f);
        Assert.Equal(0, Count("Gold Pickup Effect") + Count("Crystal Pickup Effect"));
    }

    [Fact]
    public void A_gate_bursts_in_its_colour_but_a_knock_off_does_not()
    {
        var h = Running();
        h.Level.Player.combine(h.Level.MakeTower(2, GameplayColor.Red, new Vector3(0f, 0f, 3f)));
        h.Step(5);

        // No gate stands in this level: the recolouring and the trail call are made by hand,
        // runners first. The tower joined as red, so green is a real change.
        foreach (var c in h.Level.Stack.characters) c.changeColorTo(GameplayColor.Green);
        h.Level.Player.changecolortrailvfx(GameplayColor.Green);
        h.Step();
        Assert.Equal(1, Count("Gate Burst Green"));

        h.Level.Player.RemoveLastPlayer(isObstacle: true);
        h.Step(2);
        Assert.Equal(0, Count("Gate Burst Red") + Count("Gate Burst Yellow"));
        // Still one: the knock-off added no second green burst, and the first has not yet run out.
        Assert.Equal(1, Count("Gate Burst Green"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_music_loop_plays_on_the_music_channel_and_the_music_switch_silences_it(bool musicOn)
    {
        var h = _level = HudLevel.Create(LevelFixture.Create().Configured(c => c.SetMusic(musicOn)));
        var source = h.Level.GameManager.musicSource;
        Assert.True(source.IsPlaying);
        Assert.Same(GameMusic.Loop, source.Clip);
        Assert.True(source.Loop);
        Assert.Equal(AudioChannel.Music, source.Channel);
        var audio = h.Runtime.GetSystem<AudioSystem>();
        // The source plays in both cases; the switch works through the effective volume, which
        // must be zero when music is off.
        Assert.Equal(musicOn, audio.EffectiveVolume(source) > 0f);
        Assert.True(audio.EffectiveVolume(h.Level.GameManager.sfxSource) > 0f, "the sound switch is separate");
    }
}
