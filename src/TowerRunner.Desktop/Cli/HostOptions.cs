namespace TowerRunner.Desktop;

/// <summary>The desktop host's settings, as the command line gave them.</summary>
public sealed record HostOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>A build index or a scene name (<c>--scene</c>).</summary>
    public string? Scene { get; init; }
    public int? Level { get; init; }
    public string? DataDir { get; init; }
    /// <summary>"en" or "ar".</summary>
    public string? Language { get; init; }
    public bool Fullscreen { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public int? Seed { get; init; }
    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }
    /// <summary>Save the last frame here before quitting.</summary>
    public string? Screenshot { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// In the window, every frame advances the game by the headless frame time and frames follow each
    /// other as fast as they are drawn (no vsync, no frame cap). Headless runs always step this way.
    /// </summary>
    public bool FixedStep { get; init; }
    /// <summary>Measure drawing with this many characters in view instead of running the game.</summary>
    public int? BenchRender { get; init; }
    /// <summary>Play this recorded run (<c>--replay</c>) instead of the game.</summary>
    public string? Replay { get; init; }

    /// <summary>The localization's language name for <see cref="Language"/>.</summary>
    public string? LanguageName => Language switch
    {
        "en" => "English",
        "ar" => "Arabic",
        _ => null,
    };
}
