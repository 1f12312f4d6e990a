using Busway.Platform.Rendering;

namespace Busway.Game.Driving.Buses;

/// <summary>The meshes of one section of an articulated bus.</summary>
public sealed record SectionMeshes(MeshData Body, MeshData Glass, MeshData Lamps, MeshData Glow, MeshData RoofKit);
