using Busway.Platform.Rendering;

namespace Busway.Game.City;

/// <summary>What a city build needs that does not depend on the scene: layout and meshes, made once per map and style.</summary>
/// <param name="Layout">Placed buildings, props and solids.</param>
/// <param name="Chunks">Merged static meshes.</param>
/// <param name="GateLeaves">The sliding leaf mesh of each gate, by gate name.</param>
/// <param name="BarrierArms">The barrier-arm mesh of each police post, by place name.</param>
/// <param name="Brushes">The brushes of each car wash, by place name.</param>
internal sealed record CityModel(
    CityLayout Layout, IReadOnlyList<CityChunk> Chunks,
    IReadOnlyDictionary<string, MeshData> GateLeaves,
    IReadOnlyDictionary<string, MeshData> BarrierArms,
    IReadOnlyDictionary<string, MeshData> Brushes,
    IReadOnlyList<CityRoof> Roofs)
{
    /// <summary>The buildings' solid bodies, for the renderer to hide what lies behind them.</summary>
    public IReadOnlyList<OccluderBox> Occluders { get; } = CityGeometry.Occluders(Layout);
}
