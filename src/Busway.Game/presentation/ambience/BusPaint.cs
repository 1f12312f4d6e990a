using Busway.Game.Driving.Buses;
using Busway.Platform.Rendering;

namespace Busway.Game.Presentation.Ambience;

/// <summary>
/// The paint a bus wears in a cut scene: its colours and livery, and the whole bus painted so, made the first time
/// it is asked for (only the drawn paint is ever built) and then shared.
/// </summary>
public sealed class BusPaint
{
    private readonly Lazy<MeshData> _mesh;

    private BusPaint(BusDefinition painted)
    {
        Definition = painted;
        _mesh = new Lazy<MeshData>(() => BusMeshes.For(painted).Preview);
    }

    /// <summary>The bus in this paint.</summary>
    public BusDefinition Definition { get; }

    /// <summary>The closed bus in this paint, as one mesh.</summary>
    public MeshData Mesh => _mesh.Value;

    /// <summary>
    /// The paints the cut scene may show for <paramref name="bus"/>: only the bus's own, because the driven bus takes
    /// the cut-scene bus's place at the hand-over and any other colour would change under the player's eyes.
    /// </summary>
    public static IReadOnlyList<BusPaint> For(BusDefinition bus)
    {
        ArgumentNullException.ThrowIfNull(bus);
        return [new BusPaint(bus)];
    }
}
