using Busway.Platform.Rendering;

namespace Busway.Game.City;

/// <summary>A roof a bus drives under: its meshes (world space), its middle and how far from it its edge reaches.</summary>
internal sealed record CityRoof(string Name, Vector3 Centre, float Reach, MeshData Body, MeshData? Lamps);
