/*
 * Drives AudioSource components in a headless runtime stepped by hand and checks which voices
 * start, stop and change volume. Scene builds the runtime with one source on an object named sfx.
 * A RecordingBackend passed to it stands in for the device and notes what it is asked, and its
 * voices end only when stopped. Without one, the silent backend ends a voice once the clip's
 * length has passed, so those tests look at IsPlaying shortly before and shortly after the
 * expected end. Volume tests step a frame before reading what the device was told.
 */
namespace TowerRunner.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// At 0.1 s a frame, a 0.5 s sound is still going after 4 frames (0.4 s) and over after 6 (0.6
    /// s). The tests skip frame 5, where float rounding could decide the answer.
    /// </summary>
    private const float Frame = 0.1f;

    /// <summary>Records what the audio system asks of the device; voices end when told.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// Holds loads, plays and stops in call order. Volume and pitch calls are left out, so
        /// per-frame updates cannot disturb an exact comparison of the list.
        /// </summary>
        public readonly List<string> Calls = [];
        public readonly HashSet<int> Live = [];
        /// <summary>
        /// Last volume given to each voice, first by Play and then by SetVolume. Entries outlive
        /// the voice.
        /// </summary>
        public readonly Dictionary<int, float> Volumes = [];
        private int _next;

        public void Load(AudioClip clip) => Calls.Add($"load {clip.Name}");

        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            // Ids count up from 1 and are not reused, so voice n is the nth play and tests can
            // index Volumes by play order.
            var id = ++_next;
            Live.Add(id);
            Volumes[id] = volume;
            Calls.Add($"play {clip.Name} #{id}");
            return id;
        }

        public void Stop(int voice) { Live.Remove(voice); Calls.Add($"stop #{voice}"); }
        public void SetVolume(int voice, float volume) => Volumes[voice] = volume;
        public void SetPitch(int voice, float pitch) { }
        public bool IsPlaying(int voice) => Live.Contains(voice);
        public void Update() { }
        public void Dispose() { }
    }

    /// <summary>
    /// The sample count is 1000 times the seconds at a rate of 1000, so 0.5f gives 500 samples
    /// lasting half a second.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(1000 * seconds)], 1000);

    /// <summary>
    /// The caller owns Run and must dispose it, which the tests do through a using on the returned
    /// runner.
    /// </summary>
    private static (HeadlessRunner Run, AudioSource Source) Scene(IAudioBackend? backend = null)
    {
        var run = new HeadlessRunner(frameSeconds: Frame);
        if (backend is not null) run.Runtime.GetSystem<AudioSystem>().UseBackend(backend);
        AudioSource? s = null;
        run.Load("audio", _ => s = new SceneObject("sfx").AddComponent<AudioSource>());
        return (run, s!);
    }

    [Fact]
    public void Play_cuts_off_the_previous_play_but_one_shots_overlap_until_stop()
    {
        var device = new RecordingBackend();
        var (run, s) = Scene(device);
        using var _ = run;
        var jump = Clip("jump", 1f);
        var coin = Clip("coin", 1f);
        s.Clip = jump;
        s.Play();
        s.Clip = coin;
        s.Play();
        // The first Play of each clip loads it just before playing. The second Play stops voice 1
        // before coin is loaded, so one source never has two main voices.
        Assert.Equal(["load jump", "play jump #1", "stop #1", "load coin", "play coin #2"], device.Calls);

        s.PlayOneShot(jump);
        s.PlayOneShot(jump, 0.5f);
        s.Play();
        // The one-shots took ids 3 and 4. The last Play stopped only the main voice, 2, and
        // started 5, so both one-shots are still live.
        Assert.Equal([3, 4, 5], device.Live.Order());
        Assert.Equal(0.5f, device.Volumes[4]);

        s.Stop();
        Assert.Empty(device.Live);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Silent_backend_plays_for_the_clip_length_on_real_time()
    {
        var (run, s) = Scene();
        using var _ = run;
        s.Clip = Clip("half", 0.5f);
        s.Play();
        Time.TimeScale = 0f; // audio keeps real time
        run.StepFrames(4);
        Assert.True(s.IsPlaying);
        run.StepFrames(2);
        Assert.False(s.IsPlaying);

        // The main voice has ended by now, so this shows that a one-shot alone makes IsPlaying
        // true.
        s.PlayOneShot(Clip("long", 2f));
        Assert.True(s.IsPlaying);
        s.Clip = Clip("loop", 0.1f);
        s.Loop = true;
        s.Play();
        // Thirty frames are 3 s, which outlasts the 2 s one-shot as well as the 0.1 s clip, so
        // only looping can explain a voice that still plays.
        run.StepFrames(30);
        Assert.True(s.IsPlaying);
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Without_a_device_a_synthesised_clip_is_never_rendered_yet_plays_for_its_length()
    {
        var (run, s) = Scene();
        using var _ = run;
        s.Clip = Synth.Mix("tune", new Tone { Duration = 0.5f });
        s.Play();
        s.PlayOneShot(Synth.Mix("blip", new Tone { Duration = 0.1f }));
        run.StepFrames(4);
        Assert.True(s.IsPlaying);
        run.StepFrames(2);
        Assert.False(s.IsPlaying);
        // Checked after the whole playback: the length has to come from the tone's durations, not
        // from rendered samples.
        Assert.False(s.Clip.IsRendered);
    }

    [Fact]
    public void A_runtime_that_will_be_heard_renders_its_sources_clips_ahead_and_one_beside_it_does_not()
    {
        using var heard = new HeadlessRunner(frameSeconds: Frame);
        heard.Runtime.GetSystem<AudioSystem>().RenderAhead = true;
        using var silent = new HeadlessRunner(frameSeconds: Frame);
        // Only assigns the clip to a source in a loaded scene and never plays it, so any rendering
        // seen later was started ahead of a play.
        AudioClip Build(HeadlessRunner run, string name)
        {
            var clip = Synth.Mix(name, new Tone { Duration = 0.2f });
            run.Load(name, _ => new SceneObject("sfx").AddComponent<AudioSource>().Clip = clip);
            return clip;
        }

        var ahead = Build(heard, "ahead");
        var kept = heard.Runtime.GetSystem<AudioSystem>().Prepare(Synth.Mix("kept", new Tone { Duration = 0.2f }))!;
        var never = Build(silent, "never");

        // Polls instead of stepping frames, and a timeout returns false and fails the test. The
        // silent runtime's clip is looked at last, after the other two had time to render.
        Assert.True(SpinWait.SpinUntil(() => ahead.IsRendered && kept.IsRendered, TimeSpan.FromSeconds(20)));
        Assert.False(never.IsRendered);
    }

    [Fact]
    public void Higher_pitch_ends_sooner_on_the_silent_backend()
    {
        var (run, s) = Scene();
        using var _ = run;
        s.Clip = Clip("one", 1f);
        // Pitch 2 halves the 1 s clip to 0.5 s, which puts the end between frames 4 and 6.
        s.Pitch = 2f;
        s.Play();
        run.StepFrames(4);
        Assert.True(s.IsPlaying);
        run.StepFrames(2);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Global_mute_and_volume_reach_playing_voices_per_channel()
    {
        var device = new RecordingBackend();
        var (run, sfx) = Scene(device);
        using var _ = run;
        var music = new SceneObject("music").AddComponent<AudioSource>();
        music.Channel = AudioChannel.Music;
        music.Volume = 0.5f;
        music.Clip = sfx.Clip = Clip("c", 10f);
        sfx.Play();
        music.Play();
        var audio = run.Runtime.GetSystem<AudioSystem>();
        audio.SoundMuted = true;
        audio.MusicVolume = 0.5f;
        run.StepFrames(1);
        // Voice 1 is sfx, silenced by the sound mute. Voice 2 is music, which that mute leaves
        // alone: source volume 0.5 times channel volume 0.5 gives 0.25.
        Assert.Equal(0f, device.Volumes[1]);
        Assert.Equal(0.25f, device.Volumes[2]);
        audio.SoundMuted = false;
        sfx.Volume = 0.8f;
        music.Mute = true;
        run.StepFrames(1);
        // With the mute lifted, voice 1 takes the volume set meanwhile, while the source's own
        // Mute silences voice 2 alone.
        Assert.Equal(0.8f, device.Volumes[1]);
        Assert.Equal(0f, device.Volumes[2]);
    }

    [Fact]
    public void A_disabled_source_does_not_play_and_deactivating_stops_it()
    {
        var (run, s) = Scene();
        using var _ = run;
        s.Clip = Clip("c", 5f);
        s.Play();
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
        // Playing an inactive source starts nothing and throws nothing. It leaves a log line
        // naming the object.
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Contains(run.Runtime.Log.Lines, l => l.Contains("disabled or inactive audio source of 'sfx'"));
        s.SceneObject.SetActive(true);
        s.Play();
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_enabled()
    {
        using var run = new HeadlessRunner();
        AudioSource? s = null;
        var template = SceneObject.CreateTemplate("music");
        var t = template.AddComponent<AudioSource>();
        t.Clip = Clip("m", 3f);
        t.PlayOnAwake = true;
        t.Loop = true;
        run.Load("audio", _ => s = EngineObject.Instantiate(template).GetComponent<AudioSource>());
        // No frame has been stepped, so the copy must have started playing by the time Load
        // returned.
        Assert.True(s!.IsPlaying);
    }
}
