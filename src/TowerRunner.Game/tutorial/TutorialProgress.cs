using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Which of the game's own tutorial prompts the player has already been shown, kept in the saves
/// (one bit per prompt under <see cref="SavedKey"/>), so that each shows once per save. A prompt with a
/// level's own text is that level's content, not the tutorial: it shows on every run.
/// </summary>
public static class TutorialProgress
{
    public const string SavedKey = "tutorialSeen";

    /// <summary>The game's tutorial phrases; a phrase's place is its bit. New ones go at the end.</summary>
    public static readonly IReadOnlyList<string> Phrases =
        ["tutorial.lanes", "tutorial.jump", "tutorial.coins", "tutorial.colour", "tutorial.gate", "tutorial.walls", "tutorial.finish"];

    /// <summary>The largest value the saves may hold under <see cref="SavedKey"/>.</summary>
    public static int AllSeen => (1 << Phrases.Count) - 1;

    /// <summary>Whether <paramref name="phrase"/> is one of the game's tutorial prompts (which show once per save).</summary>
    public static bool Tracks(string? phrase) => phrase is not null && Bit(phrase) != 0;

    public static bool IsSeen(IntStore store, string phrase)
    {
        var bit = Bit(phrase);
        return bit != 0 && (store.GetInt(SavedKey, 0) & bit) != 0;
    }

    public static void MarkSeen(IntStore store, string phrase)
    {
        var bit = Bit(phrase);
        var seen = store.GetInt(SavedKey, 0);
        if (bit == 0 || (seen & bit) != 0) return;
        store.SetInt(SavedKey, seen | bit);
    }

    /// <summary>Every prompt shows again (Settings: play the tutorial again).</summary>
    public static void Reset(IntStore store) => store.SetInt(SavedKey, 0);

    private static int Bit(string phrase)
    {
        for (var i = 0; i < Phrases.Count; i++)
            if (string.Equals(Phrases[i], phrase, StringComparison.Ordinal)) return 1 << i;
        return 0;
    }
}
