namespace TowerRunner.Game;

/// <summary>How the autoplay bot plays.</summary>
public enum AutoplayMode
{
    /// <summary>Heads for the booster of its own colour, jumps onto every tower it can, takes the queues, jumps the hurdles.</summary>
    best,
    /// <summary>Taps to start the run and answers tutorial prompts, and does nothing on the track.</summary>
    idle,
    /// <summary>Plays like best but always heads for a lane of another colour than its runner's.</summary>
    wrong,
    /// <summary>
    /// Plays like best with a person's timing: every press lands off its ideal moment by a seeded normal
    /// offset, and nothing is acted on sooner than a reaction time after it came into view.
    /// </summary>
    human,
}
