using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The tutorial sequencer. At start it maps every step placed under its groups (the grandchildren of
/// its object) by their event, and queues the steps of <see cref="tutorialStateEntities"/> in order.
/// <see cref="PlayNextSequence"/> plays the next queued step, <see cref="playThisSequence"/> a step by
/// its event; steps play on <see cref="avatarAnimationFSM"/> of the first sequencer created, which is
/// the static instance. Every sequencer's object survives scene loads.
/// </summary>
public sealed class TutorialManager : Behaviour
{
    /// <summary>The first sequencer created.</summary>
    private static readonly RuntimeLocal<TutorialManager?> InstanceSlot = new();
    public static TutorialManager? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public List<TutorialEntity> tutorialStateEntities = [];
    public Queue<TutorialEntity> EntitiesQueue = new();
    private readonly Dictionary<TutorialEvent, TutorialEntity> tutorialMap = [];
    public AnimationFSM? avatarAnimationFSM;
    public TextTypingAnimation? textTypingAnimator;

    /// <summary>The steps found at start, by event (for inspection).</summary>
    public IReadOnlyDictionary<TutorialEvent, TutorialEntity> Map => tutorialMap;

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
        KeepAcrossSceneLoads(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        foreach (var group in Transform.Children)
            foreach (var step in group.Children)
            {
                var entity = step.SceneObject.GetComponent<TutorialEntity>();
                if (entity == null) continue;
                if (!tutorialMap.TryAdd(entity.tutorialEvent, entity))
                    Runtime.Log.Warn($"Tutorial step '{entity.Name}' repeats the event {entity.tutorialEvent}; the first step keeps it.");
            }
        foreach (var listed in tutorialStateEntities)
        {
            if (listed == null) continue;
            var entity = listed.SceneObject.GetComponent<TutorialEntity>();
            if (entity != null) EntitiesQueue.Enqueue(entity);
        }
    }

    /// <summary>Plays the next queued step; with the queue empty, nothing happens.</summary>
    public void PlayNextSequence()
    {
        if (EntitiesQueue.TryDequeue(out var next) && next != null) next.playSequence();
    }

    /// <summary>Plays the step mapped to <paramref name="tutorialEvent"/>; the queue is left as it is. An unmapped event is logged.</summary>
    public void playThisSequence(TutorialEvent tutorialEvent)
    {
        if (tutorialMap.TryGetValue(tutorialEvent, out var entity) && entity != null) entity.playSequence();
        else Runtime.Log.Warn($"No tutorial step is mapped to {tutorialEvent}.");
    }
}
