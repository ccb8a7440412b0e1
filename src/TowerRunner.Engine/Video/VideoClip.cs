namespace TowerRunner.Engine;

/// <summary>A video by name and length. The engine only times it; a host may show its frames.</summary>
public sealed class VideoClip
{
    public VideoClip(string name, double lengthSeconds)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!double.IsFinite(lengthSeconds) || lengthSeconds < 0)
            throw new ArgumentOutOfRangeException(nameof(lengthSeconds), lengthSeconds, $"video '{name}' needs a length of zero or more seconds");
        Name = name;
        LengthSeconds = lengthSeconds;
    }

    public string Name { get; }
    public double LengthSeconds { get; }

    public override string ToString() => $"VideoClip '{Name}' ({LengthSeconds:0.##} s)";
}
