namespace Busway.Platform.Rendering;

/// <summary>Sky, sun, ambient light and fog of a scene; weather changes these.</summary>
public sealed class SceneEnvironment
{
    /// <summary>Sky colour at the top.</summary>
    public Rgba SkyTop { get; set; } = new(70, 130, 210);
    /// <summary>Sky colour at the horizon.</summary>
    public Rgba SkyHorizon { get; set; } = new(190, 215, 240);
    /// <summary>Direction the sunlight travels.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
    /// <summary>Sunlight colour.</summary>
    public Rgba SunColor { get; set; } = new(255, 244, 225);
    /// <summary>Ambient light colour.</summary>
    public Rgba Ambient { get; set; } = new(120, 125, 140);
    /// <summary>Fog colour.</summary>
    public Rgba FogColor { get; set; } = new(190, 215, 240);
    /// <summary>Distance where the fog starts.</summary>
    public float FogStart { get; set; } = 120;
    /// <summary>Distance where the fog is full.</summary>
    public float FogEnd { get; set; } = 320;
    /// <summary>Night: lamps and headlights glow, emissive materials light up.</summary>
    public bool Night { get; set; }
    /// <summary>
    /// The look the scene will be shown with once it comes in, when that is set only then (the weather): the renderer
    /// gets that look's shaders ready while the scene loads. Null: as it is.
    /// </summary>
    public SceneEnvironment? Coming { get; set; }
    /// <summary>0..1 brightness of the stars drawn in the sky (night).</summary>
    public float Stars { get; set; }
    /// <summary>0..1 how wet the ground is: darker road and pavements with a sheen.</summary>
    public float Wetness { get; set; }
    /// <summary>0..1 how much snow lies on roofs, vehicle tops and tree crowns.</summary>
    public float SnowCover { get; set; }
    /// <summary>0..1 strength of falling rain drawn on the camera.</summary>
    public float Rain { get; set; }
    /// <summary>0..1 strength of falling snow drawn on the camera.</summary>
    public float Snow { get; set; }
}
