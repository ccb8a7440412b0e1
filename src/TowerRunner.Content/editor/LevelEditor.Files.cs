using System.Globalization;
using TowerRunner.Engine;

namespace TowerRunner.Content;

/// <summary>What a save did: written, or why not (the validator's problems, or the disk's answer).</summary>
public sealed record EditorSave(bool Written, IReadOnlyList<LevelProblem> Problems, string? Error = null);

// Saving and test-play: the level leaves the editor only as a file or a plan the validator passes.
public sealed partial class LevelEditor
{
    /// <summary>
    /// Writes the level to <see cref="FilePath"/> in one step (a temporary file, flushed and renamed) when the
    /// validator passes it; otherwise writes nothing and says what blocks it. A level opened and left as it
    /// was goes back byte for byte, comments and all.
    /// </summary>
    public EditorSave Save()
    {
        if (Plan is null)
        {
            Note = new EditorNote("editor.saveBlocked", string.Join("\n", Problems.Take(3).Select(p => p.ToString())));
            return new EditorSave(false, Problems);
        }
        var text = _openedText is not null && _text == _openedCanonical ? _openedText : _text;
        if (ConfigFile.Write(FilePath, text) is { } error)
        {
            Note = new EditorNote("editor.saveFailed", error);
            return new EditorSave(false, [], error);
        }
        SavedText = _text;
        Note = new EditorNote("editor.saved", FilePath);
        return new EditorSave(true, []);
    }

    /// <summary>Saves under another path from now on (a level made from the start screen, kept in the player's folder).</summary>
    public EditorSave SaveAs(string path)
    {
        FilePath = path;
        return Save();
    }

    /// <summary>
    /// The plan a test-play runs: the level as it stands, or (<paramref name="fromCursor"/>) the part of it
    /// from the cursor on, moved so that the run starts there in the cursor's lane. Null, with a note that
    /// says why, while the validator has problems.
    /// </summary>
    public LevelPlan? PlayPlan(bool fromCursor)
    {
        if (Plan is not { } plan)
        {
            Note = new EditorNote("editor.playBlocked", Problems.Count > 0 ? Problems[0].ToString() : "");
            return null;
        }
        if (!fromCursor || CursorZ <= 0f) return plan;
        var from = Math.Clamp(CursorZ, 0f, Math.Max(0f, plan.EndLineZ - PlayMargin));
        return FromZ(plan, from, CursorLane);
    }

    /// <summary>The level from <paramref name="z"/> on, moved back so that z is the start.</summary>
    public static LevelPlan FromZ(LevelPlan plan, float z, int lane)
    {
        ArgumentNullException.ThrowIfNull(plan);
        return plan with
        {
            Name = plan.Name + string.Create(CultureInfo.InvariantCulture, $" (from z {z:0.#})"),
            StartLane = Math.Clamp(lane, 0, plan.Lanes - 1),
            Track = new TrackPieces(plan.Track.Where(p => p.Z >= z).Select(p => p.Moved(-z))),
            EndLineZ = plan.EndLineZ - z,
            ChestZ = plan.ChestZ - z,
            LevelEndZ = plan.LevelEndZ - z,
        };
    }
}
