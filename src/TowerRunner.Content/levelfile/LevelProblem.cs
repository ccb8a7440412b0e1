using System.Globalization;

namespace TowerRunner.Content;

/// <summary>
/// One thing wrong with a level file: the file, the line (0 when unknown), the place in the file
/// ("track[4] wall", "settings.jumpTapThreshold") and what is wrong. Printed as
/// <c>levels/level03.json:42: track[4] wall at z 95: lane 3 is out of range (lanes 0 to 2)</c>.
/// </summary>
public sealed record LevelProblem(string File, int Line, string Place, string What)
{
    public override string ToString()
    {
        var where = Line > 0 ? string.Create(CultureInfo.InvariantCulture, $"{File}:{Line}") : File;
        return Place.Length > 0 ? $"{where}: {Place}: {What}" : $"{where}: {What}";
    }
}

/// <summary>A level file that cannot be played, with everything found wrong in it.</summary>
public sealed class LevelFileException(IReadOnlyList<LevelProblem> problems)
    : Exception(problems.Count > 0 ? problems[0].ToString() : "the level file is broken")
{
    public IReadOnlyList<LevelProblem> Problems { get; } = problems;
}
