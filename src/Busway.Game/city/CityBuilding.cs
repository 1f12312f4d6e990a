using Busway.Platform.Rendering;

namespace Busway.Game.City;

/// <summary>A building of the generated city.</summary>
/// <param name="Name">Scene name of its collider ("building-c-3-4").</param>
/// <param name="Footprint">Ground outline.</param>
/// <param name="Base">Height it stands on (the pavement top on blocks, the road on lots).</param>
/// <param name="Height">Height above its base, roof included.</param>
/// <param name="Floors">Storeys (window rows).</param>
/// <param name="Style">Look.</param>
/// <param name="Colour">Facade colour.</param>
/// <param name="DoorHeading">Heading its front faces.</param>
/// <param name="SiteId">Block or lot it stands on.</param>
public sealed record CityBuilding(string Name, RectXZ Footprint, float Base, float Height, int Floors, BuildingStyle Style,
    Rgba Colour, float DoorHeading, string SiteId)
{
    /// <summary>Centre of its box.</summary>
    public Vector3 Center => new(Footprint.Center.X, Base + Height / 2, Footprint.Center.Y);

    /// <summary>Full size of its box.</summary>
    public Vector3 Size => new(Footprint.Width, Height, Footprint.Depth);
}
