namespace Busway.Platform.Rendering;

/// <summary>
/// Many fixed lamps of one kind (the street lamps of a city) as one component, so the scene does not carry an
/// object per lamp. Positions are in world space; each lamp shines all round like a <see cref="PointLight"/>.
/// </summary>
public sealed class LampField : Component
{
    /// <summary>World positions of the lamp heads.</summary>
    public IReadOnlyList<Vector3> Positions { get; init; } = [];

    /// <summary>Light colour.</summary>
    public Rgba Color { get; set; } = new(255, 236, 180);

    /// <summary>Brightness multiplier of <see cref="Color"/>.</summary>
    public float Intensity { get; set; } = 1;

    /// <summary>Metres at which a lamp's light has faded to nothing.</summary>
    public float Range { get; set; } = 14;
}
