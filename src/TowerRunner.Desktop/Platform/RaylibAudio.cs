using Raylib_cs;
using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>
/// The engine's audio backend on Raylib's sound device. Each clip is loaded once as a sound; each
/// voice plays on its own alias of that sound, so one clip can overlap itself. Looping voices are
/// restarted when they reach their end; finished voices are dropped once a frame.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend
{
    private readonly Dictionary<int, Sound> _sounds = [];
    private readonly Dictionary<int, (Sound Alias, bool Loop)> _voices = [];
    private readonly List<int> _finished = [];
    private int _nextVoice;
    private bool _paused;

    /// <summary>Holds every voice where it is while the host is paused.</summary>
    public void PauseAll()
    {
        _paused = true;
        foreach (var v in _voices.Values) Raylib.PauseSound(v.Alias);
    }

    public void ResumeAll()
    {
        _paused = false;
        foreach (var v in _voices.Values) Raylib.ResumeSound(v.Alias);
    }

    /// <summary>
    /// Opens the sound device. Returns null, after one log line, when there is none: the engine's
    /// silent backend then stands in.
    /// </summary>
    public static RaylibAudio? TryOpen(Log log)
    {
        if (!LikelyHasDevice(out var why))
        {
            log.Info($"No audio device ({why}): the game runs silent.");
            return null;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("No audio device could be opened: the game runs silent.");
            return null;
        }
        return new RaylibAudio();
    }

    /// <summary>On Linux, skip opening a device that cannot exist (it only prints errors): no sound card and no sound server.</summary>
    internal static bool LikelyHasDevice(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        if (runtimeDir is not null && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
            return true;
        why = "no sound card and no sound server";
        return false;
    }

    public void Load(AudioClip clip)
    {
        if (_disposed || _sounds.ContainsKey(clip.Id)) return;
        var wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        _sounds[clip.Id] = sound;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (_disposed) return 0;
        Load(clip);
        var sound = _sounds[clip.Id];
        if (!Raylib.IsSoundValid(sound)) return 0;
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        var id = ++_nextVoice;
        _voices[id] = (alias, loop);
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundPitch(v.Alias, pitch);
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Loop || _paused || Raylib.IsSoundPlaying(v.Alias));

    public void Update()
    {
        if (_paused) return;
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            if (Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Raylib.PlaySound(v.Alias);
            else _finished.Add(id);
        }
        foreach (var id in _finished)
        {
            Raylib.UnloadSoundAlias(_voices[id].Alias);
            _voices.Remove(id);
        }
    }

    private bool _disposed;

    /// <summary>Stops every voice and closes the device; safe to call twice.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices.Values)
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}
