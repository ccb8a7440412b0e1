/*
 * Steps a VideoPlayer through 0.1-second frames and checks its clock, its end and loop events, and
 * its pause, stop and missing-clip behaviour. The Player helper builds the scene and hands back
 * the runner, which each test must dispose, and a list that the event handler fills.
 */
namespace TowerRunner.Engine.Tests.Video;

public class VideoPlayerTests
{
    private static (HeadlessRunner Run, VideoPlayer Player, List<bool> Ends) Player(double length, bool loop)
    {
        var run = new HeadlessRunner(frameSeconds: 0.1f);
        run.Load("video", _ => { });
        var player = new SceneObject("screen").AddComponent<VideoPlayer>();
        player.Clip = new VideoClip("intro", length);
        player.IsLooping = loop;
        var ends = new List<bool>();
        // Records whether the player still counts as playing at the moment of the event, so the
        // list shows both how often it fired and in which state.
        player.LoopPointReached += p => ends.Add(p.IsPlaying);
        return (run, player, ends);
    }

    [Fact]
    public void A_clip_plays_to_its_end_once_and_stops_even_with_time_frozen()
    {
        var (run, player, ends) = Player(1.0, loop: false);
        using (run)
        {
            // Frozen game time must not hold the clip back: its clock has to follow the frames'
            // unscaled time.
            Time.TimeScale = 0f;
            player.Play();
            run.StepFrames(5);
            Assert.True(player.IsPlaying);
            Assert.Empty(ends);
            // Eleven frames make 1.1 s, past the end of the 1.0 s clip, yet Time must stop at the
            // length.
            run.StepFrames(6);
            Assert.Equal([false], ends); // not playing any more when told
            Assert.Equal(1.0, player.Time);
            run.StepFrames(5);
            Assert.Single(ends);

            player.Play(); // from the start again
            Assert.Equal(0, player.Time);
            Assert.True(player.IsPlaying);
        }
    }

    [Fact]
    public void A_looping_clip_reports_each_loop_point_and_keeps_playing()
    {
        var (run, player, ends) = Player(0.45, loop: true);
        using (run)
        {
            player.Play();
            run.StepFrames(10); // 1.0 s: two loop points
            Assert.Equal([true, true], ends);
            // Loops fall at 0.45 and 0.9 s, leaving 0.1. The overshoot must carry over: restarting
            // from 0 at each loop would end at 0 here.
            Assert.Equal(0.1, player.Time, 4);
        }
    }

    [Fact]
    public void Pause_stop_and_no_clip()
    {
        var (run, player, ends) = Player(1.0, loop: false);
        using (run)
        {
            player.Play();
            run.StepFrames(3);
            player.Pause();
            // Two seconds, longer than the whole clip, so a clock that ran on while paused would
            // raise the end event.
            run.StepFrames(20);
            Assert.Empty(ends);
            Assert.Equal(0.3, player.Time, 4);
            player.Play(); // resumes where it was
            run.StepFrames(2);
            Assert.Equal(0.5, player.Time, 4);
            player.Stop();
            Assert.Equal((false, 0.0), (player.IsPlaying, player.Time));

            player.Clip = null;
            player.Play();
            Assert.False(player.IsPlaying);
        }
    }

    /// <summary>
    /// NaN needs its own row because it compares false with everything, so a plain "less than zero"
    /// check would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    public void A_clip_needs_a_sane_length(double length) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new VideoClip("bad", length));
}
