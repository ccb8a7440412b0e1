namespace TowerRunner.Engine;

/// <summary>
/// Plays a <see cref="VideoClip"/> on real (unscaled) time, so pausing the game's time does not stop it.
/// When playback reaches the clip's end, a looping player goes back to the start and stays playing; a
/// non-looping one stops at the end; then <see cref="LoopPointReached"/> is raised (after the state
/// changed, so a handler reading <see cref="IsPlaying"/> sees playing only for a looping video).
/// Time advances in the frame callbacks; a player whose object is inactive or that is disabled holds still.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    [Stored] private VideoClip? _clip;
    [Stored] private bool _isLooping;
    [Stored] private bool _playOnAwake;
    [Stored] private float _playbackSpeed = 1f;

    /// <summary>Raised when playback reaches the end of the clip or its loop point.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    public VideoClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            Stop();
        }
    }

    public bool IsLooping { get => _isLooping; set => _isLooping = value; }
    public bool PlayOnAwake { get => _playOnAwake; set => _playOnAwake = value; }
    public float PlaybackSpeed { get => _playbackSpeed; set => _playbackSpeed = float.IsFinite(value) ? MathF.Max(0f, value) : 1f; }

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public double Time { get; set; }

    public double Length => _clip?.LengthSeconds ?? 0;

    protected internal override void Awake()
    {
        if (_playOnAwake) Play();
    }

    /// <summary>Plays from the current position (from the start after <see cref="Stop"/> or an end). Without a clip, nothing.</summary>
    public void Play()
    {
        if (_clip is null) return;
        if (!IsPaused && Time >= _clip.LengthSeconds) Time = 0;
        IsPlaying = true;
        IsPaused = false;
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Time = 0;
    }

    protected internal override void Update() => Advance(Engine.Time.UnscaledDeltaTime);

    /// <summary>Moves playback on by <paramref name="realSeconds"/> (the frame callback does this).</summary>
    internal void Advance(float realSeconds)
    {
        if (!IsPlaying || _clip is null) return;
        Time += realSeconds * _playbackSpeed;
        var length = _clip.LengthSeconds;
        if (Time < length) return;
        if (_isLooping && length > 0) Time %= length;
        else
        {
            Time = length;
            IsPlaying = false;
        }
        LoopPointReached?.Invoke(this);
    }
}
