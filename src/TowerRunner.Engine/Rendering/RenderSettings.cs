namespace TowerRunner.Engine;

/// <summary>The look of the world as a whole, kept per runtime: ambient light, fog and the sky.</summary>
public sealed class RenderEnvironment : EngineSystem
{
    /// <summary>Light that reaches every surface, whatever way it faces.</summary>
    public Color AmbientLight { get; set; } = new(0.55f, 0.58f, 0.66f);

    public bool Fog { get; set; } = true;

    /// <summary>Fog colour; by default the sky's horizon colour (null).</summary>
    public Color? FogColor { get; set; }

    /// <summary>Distance from the camera where the fog starts, and where it hides everything.</summary>
    public float FogStartDistance { get; set; } = 40f;
    public float FogEndDistance { get; set; } = 160f;

    /// <summary>The sky material (<see cref="Material.CreateSky"/>); null for the camera's background colour.</summary>
    public Material? Skybox { get; set; } = DefaultSky();

    /// <summary>Height of the ground that blob shadows fall on.</summary>
    public float ShadowGroundHeight { get; set; }

    public static Material DefaultSky() =>
        Material.CreateSky(new Color(0.25f, 0.55f, 0.95f), new Color(0.78f, 0.9f, 1f), new Color(0.55f, 0.72f, 0.9f), 0.45f);

    /// <summary>The fog colour in use: the set one, else the sky's horizon, else white.</summary>
    public Color EffectiveFogColor =>
        FogColor ?? (Skybox is { } sky && sky.HasColor(Material.SkyHorizonColorName) ? sky.GetColor(Material.SkyHorizonColorName) : Color.White);
}

/// <summary>Static access to the current runtime's <see cref="RenderEnvironment"/>, for game code.</summary>
public static class RenderSettings
{
    private static RenderEnvironment Env => Runtime.Current.GetSystem<RenderEnvironment>();

    public static Color AmbientLight { get => Env.AmbientLight; set => Env.AmbientLight = value; }
    public static bool Fog { get => Env.Fog; set => Env.Fog = value; }
    public static Color FogColor { get => Env.EffectiveFogColor; set => Env.FogColor = value; }
    public static float FogStartDistance { get => Env.FogStartDistance; set => Env.FogStartDistance = value; }
    public static float FogEndDistance { get => Env.FogEndDistance; set => Env.FogEndDistance = value; }
    public static Material? Skybox { get => Env.Skybox; set => Env.Skybox = value; }
}
