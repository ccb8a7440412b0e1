/*
 * Checks the tutorial sequencer, which plays steps on an avatar either in queue order or by event.
 * The constructor builds a small tree of steps, and the first stepped frame has to run before the
 * queue and the event map are used. PlayNextSequence takes the next step from the queue;
 * playThisSequence looks one up in the map and leaves the queue alone. Either way the result is
 * read from the avatar's current state.
 */
using TowerRunner.Engine;
using TowerRunner.Content;

namespace TowerRunner.Game.Tests;

public sealed class TutorialSequencerTests : IDisposable
{
    private readonly TrainingBench _bench;
    private TutorialManager _manager = null!;
    private AnimationFSM _avatar = null!;
    /// <summary>
    /// Steps by object name, filled by Step, so that tests can reach a step without searching the
    /// scene.
    /// </summary>
    private readonly Dictionary<string, TutorialEntity> _steps = [];

    /// <summary>
    /// A sequencer with two groups: "Intro" (A: IntroVideo, Waving; B: CleaningStarted, Talking) and
    /// "More" (C: a repeated IntroVideo, Attention, with a voice). "Loose" sits directly under the
    /// sequencer. The queue lists A, B, C.
    /// </summary>
    public TutorialSequencerTests() => _bench = new TrainingBench(() =>
    {
        var avatarObject = new SceneObject("Avatar");
        avatarObject.AddComponent<Animator>().Controller = FlagsController<TheAnimationState>();
        _avatar = avatarObject.AddComponent<AnimationFSM>();

        var root = new SceneObject("Sequencer");
        _manager = root.AddComponent<TutorialManager>();
        _manager.avatarAnimationFSM = _avatar;
        var intro = root.CreateChild("Intro");
        Step(intro, "A", TutorialEvent.IntroVideo, TheAnimationState.Waving);
        Step(intro, "B", TutorialEvent.CleaningStarted, TheAnimationState.Talking);
        var more = root.CreateChild("More");
        var c = Step(more, "C", TutorialEvent.IntroVideo, TheAnimationState.Attention);
        c.audioSource = c.SceneObject.AddComponent<AudioSource>();
        c.audioSource.Clip = GameSounds.Coin();
        // A grandchild without a TutorialEntity, so the mapping has to pass over objects that are
        // not steps.
        more.CreateChild("No step here");
        Step(root, "Loose", TutorialEvent.CleaningStarted, TheAnimationState.clipping);
        // The queue follows this list and not the tree, so Loose is never queued. It is set before
        // the first frame runs.
        _manager.tutorialStateEntities = [_steps["A"], _steps["B"], _steps["C"]];
    });

    public void Dispose() => _bench.Dispose();

    private TutorialEntity Step(SceneObject parent, string name, TutorialEvent ev, TheAnimationState clip)
    {
        var e = parent.CreateChild(name).AddComponent<TutorialEntity>();
        (e.tutorialEvent, e.animationClip) = (ev, clip);
        return _steps[name] = e;
    }

    /// <summary>
    /// Gives the controller one bool per enum member, under the member's name, as the state
    /// components set flags by name. The single state has no transitions, so flags can change
    /// without moving the animator. AvatarStateTests uses it too.
    /// </summary>
    internal static AnimatorController FlagsController<T>() where T : struct, Enum
    {
        var c = new AnimatorController("Flags");
        foreach (var v in Enum.GetValues<T>()) c.AddBool(v.ToString());
        c.AddState("Pose");
        return c;
    }

    [Fact]
    public void Queued_steps_play_in_list_order_on_the_avatar()
    {
        _bench.Frames();
        var seen = new List<TheAnimationState>();
        for (var i = 0; i < 3; i++)
        {
            _manager.PlayNextSequence();
            seen.Add(_avatar.currentAnimationState);
        }

        Assert.Equal([TheAnimationState.Waving, TheAnimationState.Talking, TheAnimationState.Attention], seen);
        Assert.Empty(_manager.EntitiesQueue);
        // C is the only step with a voice, so its source must be playing once the queue has
        // reached it.
        Assert.True(_steps["C"].audioSource!.IsPlaying);
        _manager.PlayNextSequence(); // an empty queue plays nothing
        Assert.Equal(TheAnimationState.Attention, _avatar.currentAnimationState);
    }

    [Fact]
    public void A_step_played_by_its_event_leaves_the_queue_alone()
    {
        _bench.Frames();
        // Finds B through the map although A is next in the queue; the queue keeps its three
        // steps, and the next call still plays A.
        _manager.playThisSequence(TutorialEvent.CleaningStarted);
        Assert.Equal(TheAnimationState.Talking, _avatar.currentAnimationState);
        Assert.Equal(3, _manager.EntitiesQueue.Count);

        _manager.PlayNextSequence();
        Assert.Equal(TheAnimationState.Waving, _avatar.currentAnimationState);
    }

    [Fact]
    public void Only_the_grandchildren_are_mapped_and_the_first_step_keeps_a_repeated_event()
    {
        _bench.Frames();
        Assert.Same(_steps["A"], _manager.Map[TutorialEvent.IntroVideo]);
        Assert.Same(_steps["B"], _manager.Map[TutorialEvent.CleaningStarted]); // not "Loose", a direct child
        // C repeats the event of A, so it is left out of the map and a warning names it. It can
        // still be played from the queue.
        Assert.Contains(_bench.Log, l => l.StartsWith("warn:", StringComparison.Ordinal) && l.Contains("'C'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_step_without_a_voice_clip_plays_silently()
    {
        _bench.Frames();
        var b = _steps["B"];
        b.audioSource = b.SceneObject.AddComponent<AudioSource>(); // no clip
        // Played directly on the step, with a source present but nothing to play: the pose must
        // change and the sound must not start.
        b.playSequence();
        Assert.False(b.audioSource.IsPlaying);
        Assert.Equal(TheAnimationState.Talking, _avatar.currentAnimationState);
    }

    [Fact]
    public void A_later_sequencer_survives_too_but_steps_keep_playing_on_the_first_one_avatar()
    {
        // The first sequencer runs a frame before the second exists, so Instance is already taken
        // when the second one wakes.
        _bench.Frames();
        var otherAvatar = new SceneObject("Other avatar").AddComponent<AnimationFSM>();
        var second = new SceneObject("Second sequencer").AddComponent<TutorialManager>();
        second.avatarAnimationFSM = otherAvatar;
        _bench.Frames();

        Assert.Same(_manager, TutorialManager.Instance);
        // Both objects have moved to the persistent scene, so being second does not get a
        // sequencer destroyed.
        var persistent = _bench.Runtime.Scenes.PersistentScene;
        Assert.Same(persistent, _manager.SceneObject.Scene);
        Assert.Same(persistent, second.SceneObject.Scene);

        second.playThisSequence(TutorialEvent.CleaningStarted); // nothing is mapped under the second
        Assert.Contains(_bench.Log, l => l.Contains("No tutorial step is mapped to CleaningStarted", StringComparison.Ordinal));
        // A step reaches its avatar through the first sequencer, so the second one's avatar stays
        // in Idle, the state Start gave it.
        _steps["A"].playSequence();
        Assert.Equal(TheAnimationState.Waving, _avatar.currentAnimationState);
        Assert.Equal(TheAnimationState.Idle, otherAvatar.currentAnimationState);
    }
}
