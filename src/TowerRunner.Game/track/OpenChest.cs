using System.Collections;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The treasure chest. Each time the runner (tag "Player") enters it, its animator is switched on,
/// which plays the opening, and <see cref="EffectDelay"/> seconds later an effect appears on the chest
/// for <see cref="EffectDelayToDestroy"/> seconds. The win itself comes from the character touching
/// the object tagged "TreasureBox".
/// </summary>
public class OpenChest : Behaviour
{
    public const string TreasureBoxTag = "TreasureBox";

    [Stored] private Animator? myAnim;
    [Stored] private float effectDelay;
    [Stored] private SceneObject? effect;
    [Stored] private float effectDelayToDestroy;

    /// <summary>The chest's animator, kept switched off in the scene until the chest opens.</summary>
    public Animator? Animator { get => myAnim; set => myAnim = value; }
    public float EffectDelay { get => effectDelay; set => effectDelay = value; }
    public SceneObject? Effect { get => effect; set => effect = value; }
    public float EffectDelayToDestroy { get => effectDelayToDestroy; set => effectDelayToDestroy = value; }

    /// <summary>The runner has entered the chest.</summary>
    public bool IsOpened { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.CompareTag(ImportantData.PlayerTag)) return;
        IsOpened = true;
        if (myAnim != null) myAnim.Enabled = true;
        StartRoutine(CreateChestEffect());
    }

    public IEnumerator CreateChestEffect()
    {
        yield return new WaitForSeconds(effectDelay);
        if (effect == null) yield break;
        var copy = Instantiate(effect!, Transform.Position, effect!.Transform.Rotation);
        Destroy(copy, effectDelayToDestroy);
    }
}
