namespace Busway.Platform.Rendering;

/// <summary>
/// A light at its object's place that brightens the world around it at night (headlights, a lamp that moves).
/// With <see cref="SpotAngle"/> above 0 it shines along the object's +Z in a cone. The backend lights the
/// scene with the few lights nearest the camera each frame, so many may exist but only a handful shine at once.
/// </summary>
public sealed class PointLight : Component
{
    /// <summary>Light colour.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Brightness multiplier of <see cref="Color"/>.</summary>
    public float Intensity { get; set; } = 1;

    /// <summary>Metres at which the light has faded to nothing.</summary>
    public float Range { get; set; } = 12;

    /// <summary>Half-angle of the cone in degrees; 0 shines all round.</summary>
    public float SpotAngle { get; set; }

    /// <summary>Off lights are skipped (a headlight switched off keeps its object).</summary>
    public bool On { get; set; } = true;
}
