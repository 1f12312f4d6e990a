using Busway.Game.Driving.Buses;
using Busway.Platform.Rendering;

namespace Busway.Game.Presentation.Ambience;

/// <summary>
/// A paint a bus can wear in a cut scene: its colours and livery, and the whole bus painted so, made the first time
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

    /// <summary>The company's fleet paints: body colour, livery colour and pattern.</summary>
    public static IReadOnlyList<(Rgba Body, Rgba Trim, Livery Livery)> Fleet { get; } =
    [
        (new Rgba(236, 236, 230), new Rgba(206, 40, 44), Livery.Stripe),
        (new Rgba(250, 196, 30), new Rgba(30, 50, 110), Livery.Band),
        (new Rgba(40, 150, 90), new Rgba(240, 240, 232), Livery.TwoTone),
        (new Rgba(40, 96, 190), new Rgba(250, 200, 40), Livery.Chevron),
    ];

    /// <summary>The paints of <paramref name="bus"/>: its own first, then each fleet paint it does not already wear.</summary>
    public static IReadOnlyList<BusPaint> For(BusDefinition bus)
    {
        ArgumentNullException.ThrowIfNull(bus);
        var paints = new List<BusPaint> { new(bus) };
        foreach (var (body, trim, livery) in Fleet)
        {
            var painted = bus with { BodyColor = body, SecondaryColor = trim, Livery = livery };
            if (painted != bus) paints.Add(new BusPaint(painted));
        }
        return paints;
    }
}
