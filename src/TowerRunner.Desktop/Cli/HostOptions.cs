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
    /// <summary>The config folder (<c>--config-dir</c>); null: the player's (<see cref="Engine.ConfigFolder"/>), none for headless runs.</summary>
    public string? ConfigDir { get; init; }
    /// <summary>"en" or "ar".</summary>
    public string? Language { get; init; }
    public bool Fullscreen { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    /// <summary><c>--size</c> was given: it wins over the size the window was last left at.</summary>
    public bool SizeGiven { get; init; }
    /// <summary><c>--render-scale</c> was given: <see cref="RenderScale"/> wins over the settings file for this run.</summary>
    public bool RenderScaleGiven { get; init; }
    /// <summary>The 3D scene's render scale (0.5 to 1); null is "auto".</summary>
    public float? RenderScale { get; init; }
    public int? Seed { get; init; }
    /// <summary><c>--colour-aid</c>: the gameplay colours for this run only (null: the settings' choice).</summary>
    public Engine.ColorAid? ColorAid { get; init; }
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
    /// <summary>
    /// With <see cref="FixedStep"/>, only every n-th frame is drawn and shown (the first and the last always):
    /// the game still steps, and input is still read, every frame.
    /// </summary>
    public int DrawEvery { get; init; } = 1;
    /// <summary>Measure drawing with this many characters in view instead of running the game.</summary>
    public int? BenchRender { get; init; }
    /// <summary>Print the run's frame times (median, percentiles, worst frames and what happened in them) on quitting.</summary>
    public bool FrameTimes { get; init; }

    /// <summary>The lowest level of line the log file keeps (<c>--log-level</c>).</summary>
    public Engine.LogLevel LogLevel { get; init; } = Engine.LogLevel.Info;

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
