namespace TowerRunner.Engine;

/// <summary>
/// The runtime's sound: the backend (silent until the host gives it a device), the global volume and
/// mute of sound effects and of music, and the enabled sources. Once a frame, before anything else,
/// it pumps the backend, forgets finished voices and pushes volume and pitch changes to voices still
/// playing. Audio runs on real time: the time scale does not slow or stop it.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioSource> _sources = [];
    private readonly HashSet<int> _loaded = [];
    private IAudioBackend? _backend;
    private float _soundVolume = 1f;
    private float _musicVolume = 1f;
    private float _masterVolume = 1f;

    public override int Order => -50;

    public IAudioBackend Backend => _backend ??= new SilentAudioBackend(() => Runtime.Clock.RealTimeSinceStart);

    /// <summary>Replaces the backend; voices of the old one are stopped and it is disposed.</summary>
    public void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (ReferenceEquals(backend, _backend)) return;
        foreach (var s in _sources) s.Stop();
        _backend?.Dispose();
        _backend = backend;
        _loaded.Clear();
    }

    /// <summary>Scales every voice, sound and music alike (0 to 1).</summary>
    public float MasterVolume { get => _masterVolume; set => _masterVolume = Math.Clamp(value, 0f, 1f); }
    public float SoundVolume { get => _soundVolume; set => _soundVolume = Math.Clamp(value, 0f, 1f); }
    public float MusicVolume { get => _musicVolume; set => _musicVolume = Math.Clamp(value, 0f, 1f); }
    public bool SoundMuted { get; set; }
    public bool MusicMuted { get; set; }

    public int SourceCount => _sources.Count;

    /// <summary>
    /// Set by a host that will play sound, before the scenes are built: the clips handed to this runtime
    /// (a source's clip as it joins a scene, and those passed to <see cref="Prepare"/>) start rendering on a
    /// worker thread, so that neither the build nor the first play waits for them.
    /// </summary>
    public bool RenderAhead { get; set; }

    /// <summary>Renders <paramref name="clip"/> ahead when <see cref="RenderAhead"/> is set (a clip code keeps to play later); returns it.</summary>
    public AudioClip? Prepare(AudioClip? clip)
    {
        if (RenderAhead) clip?.RenderInBackground();
        return clip;
    }

    protected internal override void ComponentAdded(Component component)
    {
        if (component is AudioSource s) Prepare(s.Clip);
    }

    /// <summary>The volume a voice of the source is sent at: its own volume, its mute, its channel's and the master volume.</summary>
    public float EffectiveVolume(AudioSource s, float scale = 1f)
    {
        var (channelVolume, channelMuted) = s.Channel == AudioChannel.Music ? (_musicVolume, MusicMuted) : (_soundVolume, SoundMuted);
        if (s.Mute || channelMuted) return 0f;
        return Math.Clamp(s.Volume * scale, 0f, 1f) * channelVolume * _masterVolume;
    }

    internal void Register(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void Unregister(AudioSource s) => _sources.Remove(s);

    internal int StartVoice(AudioSource s, AudioClip clip, float scale, bool loop)
    {
        var backend = Backend;
        if (_loaded.Add(clip.Id)) backend.Load(clip);
        s.SentVolume = EffectiveVolume(s);
        s.SentPitch = s.Pitch;
        return backend.Play(clip, EffectiveVolume(s, scale), s.Pitch, loop);
    }

    protected internal override void FrameStart(float unscaledDt)
    {
        var backend = Backend;
        backend.Update();
        foreach (var s in _sources)
        {
            if (s.MainVoice == 0 && s.OneShots.Count == 0) continue;
            s.Prune(backend);
            Sync(s, backend);
        }
    }

    /// <summary>Late in the frame too, so changes made by this frame's code are heard at once.</summary>
    protected internal override void AfterLateUpdate(float dt, float unscaledDt)
    {
        var backend = Backend;
        foreach (var s in _sources)
            if (s.MainVoice != 0 || s.OneShots.Count > 0) Sync(s, backend);
    }

    private void Sync(AudioSource s, IAudioBackend backend)
    {
        var volume = EffectiveVolume(s);
        if (volume != s.SentVolume)
        {
            s.SentVolume = volume;
            if (s.MainVoice != 0) backend.SetVolume(s.MainVoice, volume);
            foreach (var (v, scale) in s.OneShots) backend.SetVolume(v, EffectiveVolume(s, scale));
        }
        if (s.Pitch != s.SentPitch)
        {
            s.SentPitch = s.Pitch;
            if (s.MainVoice != 0) backend.SetPitch(s.MainVoice, s.Pitch);
            foreach (var (v, _) in s.OneShots) backend.SetPitch(v, s.Pitch);
        }
    }
}
