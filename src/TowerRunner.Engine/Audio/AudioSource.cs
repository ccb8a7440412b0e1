namespace TowerRunner.Engine;

/// <summary>Which global volume and mute switch a source obeys.</summary>
public enum AudioChannel
{
    Sound,
    Music,
}

/// <summary>
/// Plays clips. <see cref="Play"/> plays <see cref="Clip"/> from the start, cutting off what an earlier
/// <see cref="Play"/> of this source was still playing; <see cref="PlayOneShot"/> adds an overlapping
/// voice that nothing but <see cref="Stop"/> cuts off. <see cref="IsPlaying"/> is true while any of
/// them sounds. Volume, pitch and mute changes reach playing voices within the frame. Disabling the
/// source or deactivating its object stops it; a disabled source does not play.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;
    /// <summary>0-1, times the channel's global volume.</summary>
    public float Volume = 1f;
    /// <summary>Playback rate: 1 as recorded, 2 an octave up and twice as fast.</summary>
    public float Pitch = 1f;
    public bool Loop;
    public bool Mute;
    /// <summary>Plays <see cref="Clip"/> each time the source becomes enabled (off by default).</summary>
    public bool PlayOnAwake;
    public AudioChannel Channel = AudioChannel.Sound;

    private int _voice;
    private readonly List<(int Voice, float Scale)> _oneShots = new(4);
    internal float SentVolume = float.NaN;
    internal float SentPitch = float.NaN;

    internal int MainVoice => _voice;
    internal List<(int Voice, float Scale)> OneShots => _oneShots;

    private AudioSystem System => Runtime.GetSystem<AudioSystem>();

    public bool IsPlaying
    {
        get
        {
            if (_voice == 0 && _oneShots.Count == 0) return false;
            var backend = System.Backend;
            if (_voice != 0 && backend.IsPlaying(_voice)) return true;
            foreach (var (v, _) in _oneShots)
                if (backend.IsPlaying(v)) return true;
            return false;
        }
    }

    public void Play()
    {
        if (!CanPlay("Play")) return;
        var sys = System;
        if (_voice != 0) { sys.Backend.Stop(_voice); _voice = 0; }
        if (Clip is null) return;
        _voice = sys.StartVoice(this, Clip, 1f, Loop);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay("PlayOneShot")) return;
        var voice = System.StartVoice(this, clip, volumeScale, loop: false);
        if (voice != 0) _oneShots.Add((voice, volumeScale));
    }

    public void Stop()
    {
        var backend = Runtime.CurrentOrNull?.FindSystem<AudioSystem>()?.Backend;
        if (backend is null) { _voice = 0; _oneShots.Clear(); return; }
        if (_voice != 0) backend.Stop(_voice);
        _voice = 0;
        foreach (var (v, _) in _oneShots) backend.Stop(v);
        _oneShots.Clear();
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        Runtime.CurrentOrNull?.Log.Warn($"{what} on the disabled or inactive audio source of '{OwnerOrNull?.Name}' was ignored.");
        return false;
    }

    protected internal override void OnEnable()
    {
        System.Register(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Runtime.FindSystem<AudioSystem>()?.Unregister(this);
    }

    /// <summary>Drops finished voices; called by the audio system once a frame.</summary>
    internal void Prune(IAudioBackend backend)
    {
        if (_voice != 0 && !backend.IsPlaying(_voice)) _voice = 0;
        for (var i = _oneShots.Count - 1; i >= 0; i--)
            if (!backend.IsPlaying(_oneShots[i].Voice)) _oneShots.RemoveAt(i);
    }
}
