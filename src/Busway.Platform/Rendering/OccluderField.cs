namespace Busway.Platform.Rendering;

/// <summary>
/// Solid boxes (a city's building bodies) the renderer may use to skip drawing what they hide. Only boxes that are
/// the body of opaque static geometry drawn in every view may be listed, each face on a drawn face or a few
/// centimetres inside one (less than a camera's near distance); otherwise the renderer would leave out things the
/// player should see (through an open ground floor, an arcade, glass). A box with the eye inside or within the near
/// distance hides nothing. Positions are in world space.
/// </summary>
public sealed class OccluderField : Component
{
    /// <summary>The boxes.</summary>
    public IReadOnlyList<OccluderBox> Boxes { get; init; } = [];
}
