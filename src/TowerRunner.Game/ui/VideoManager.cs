using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>Raises <see cref="onVideoEnd"/> when its video has played to the end (a looping video never does).</summary>
public sealed class VideoManager : Behaviour
{
    [Stored] private VideoPlayer? videoPlayer;
    public WiredEvent onVideoEnd = new();

    public VideoPlayer? Player { get => videoPlayer; set => videoPlayer = value; }

    protected override void Start()
    {
        if (videoPlayer != null) videoPlayer.LoopPointReached += EndVideo;
    }

    protected override void OnDestroy()
    {
        if (videoPlayer != null) videoPlayer.LoopPointReached -= EndVideo;
    }

    /// <summary>A video still playing at its loop point is looping: no end then.</summary>
    public void EndVideo(VideoPlayer player)
    {
        if (videoPlayer != null && !videoPlayer.IsPlaying) onVideoEnd.Invoke();
    }
}
