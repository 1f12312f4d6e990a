using Busway.Platform.Rendering;

namespace Busway.Game.City;

/// <summary>One merged static mesh of the city: a layer of one tile.</summary>
/// <param name="Name">Scene object name ("city-opaque-1-2").</param>
/// <param name="Layer">Material layer.</param>
/// <param name="Mesh">The geometry in world coordinates.</param>
public sealed record CityChunk(string Name, ChunkLayer Layer, MeshData Mesh);
