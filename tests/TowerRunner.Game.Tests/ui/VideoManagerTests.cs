/*
 * Plays a one-second clip with a VideoManager attached and counts its end events, with looping off
 * and on.
 */
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class VideoManagerTests
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_end_event_comes_when_a_video_has_played_to_its_end_never_at_a_loop_point(bool looping, int ends)
    {
        using var b = BuildScenes.Create(1, 0);
        var o = new SceneObject("Intro");
        var player = o.AddComponent<VideoPlayer>();
        player.Clip = new VideoClip("intro", 1.0);
        player.IsLooping = looping;
        var manager = o.AddComponent<VideoManager>();
        manager.Player = player;
        var seen = 0;
        manager.onVideoEnd.AddListener(() => seen++);

        player.Play();
        b.Advance(0.9f);
        Assert.Equal(0, seen);
        // The total is now 1.2 s, past the clip's 1.0 s: the plain player has stopped after one
        // event, while the looping one plays on with none.
        b.Advance(0.3f);
        Assert.Equal(ends, seen);
        Assert.Equal(looping, player.IsPlaying);
    }
}
