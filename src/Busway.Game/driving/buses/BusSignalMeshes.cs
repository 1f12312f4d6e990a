using Busway.Platform.Rendering;

namespace Busway.Game.Driving.Buses;

/// <summary>The lamps of a bus switched on, one mesh per signal (see <see cref="BusSignalParts"/>).</summary>
public sealed record BusSignalMeshes(MeshData Headlamps, MeshData Brake, MeshData Reverse, MeshData IndicatorLeft, MeshData IndicatorRight)
{
    /// <summary>The meshes in the order of <see cref="BusSignalParts"/>.</summary>
    public MeshData[] All => [Headlamps, Brake, Reverse, IndicatorLeft, IndicatorRight];
}
