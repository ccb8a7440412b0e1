using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// One tutorial step: the event it is found by, the avatar state shown while it plays, an optional voice
/// and the texts of its message (content for the screens; the sequencer does not read them).
/// </summary>
public sealed class TutorialEntity : Behaviour
{
    public TutorialEvent tutorialEvent;
    public TheAnimationState animationClip;
    public AudioSource? audioSource;
    public string messageHeader = "";
    public string messageContent = "";

    /// <summary>
    /// Shows the step on the sequencer's avatar and plays its voice, if it has one with a clip. Without a
    /// sequencer or an avatar the step plays without animation (and says so in the log).
    /// </summary>
    public void playSequence()
    {
        var avatar = TutorialManager.Instance is { } manager && manager != null ? manager.avatarAnimationFSM : null;
        if (avatar != null) avatar.activateThisAnimationStateState(animationClip);
        else Runtime.Log.Warn($"Tutorial step '{Name}' has no avatar to play on; it plays without animation.");
        if (audioSource != null && audioSource.Clip != null) audioSource.Play();
    }
}
