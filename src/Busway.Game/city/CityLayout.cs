namespace Busway.Game.City;

/// <summary>
/// Everything the city grows from its map, placed but not yet drawn: buildings, props, fences and river walls,
/// and the solid boxes that become colliders. The same map and style always give the same layout.
/// </summary>
public sealed partial class CityLayout
{
    /// <summary>Length of a zebra crossing along the road.</summary>
    public const float ZebraLength = 4;

    /// <summary>Height of the low walls at the back of the pavements that keep vehicles out of the blocks.</summary>
    public const float VergeWallHeight = 1;

    /// <summary>Thickness of those walls.</summary>
    public const float VergeWallThickness = 0.4f;

    private readonly CityMap _map;
    private readonly CityStyle _style;
    private readonly List<CityBuilding> _buildings = [];
    private readonly List<CityProp> _props = [];
    private readonly List<WallRun> _fences = [];
    private readonly List<WallRun> _parapets = [];
    private readonly List<VergeRun> _verges = [];
    private readonly List<SolidBox> _solids = [];
    private readonly List<(Vector2 Centre, float Radius)> _keepClear = [];

    private CityLayout(CityMap map, CityStyle style)
    {
        _map = map;
        _style = style;
    }

    /// <summary>Height of the underside of the fuel station's canopy roof.</summary>
    public const float CanopyHeight = 5.2f;

    /// <summary>The map it was grown from.</summary>
    public CityMap Map => _map;

    /// <summary>Every building: generated ones on blocks, the hospital, and those the map places on lots.</summary>
    public IReadOnlyList<CityBuilding> Buildings => _buildings;

    /// <summary>Trees, lamps, shelters, signs and service-place fittings.</summary>
    public IReadOnlyList<CityProp> Props => _props;

    /// <summary>Fence runs round fenced lots, open at the gates.</summary>
    public IReadOnlyList<WallRun> Fences => _fences;

    /// <summary>River wall runs.</summary>
    public IReadOnlyList<WallRun> Parapets => _parapets;

    /// <summary>The visible parts of the walls behind the pavements: every stretch no building front hides.</summary>
    public IReadOnlyList<VergeRun> Verges => _verges;

    /// <summary>Every solid collider box.</summary>
    public IReadOnlyList<SolidBox> Solids => _solids;

    /// <summary>Grows the layout of a map.</summary>
    public static CityLayout Generate(CityMap map, CityStyle? style = null)
    {
        var layout = new CityLayout(map, style ?? CityStyle.Default);
        layout.Grow();
        return layout;
    }

    private void Grow()
    {
        ReserveStopsAndPlaces();
        foreach (var block in _map.Blocks) GrowBlock(block);
        foreach (var b in _map.Buildings)
            _buildings.Add(new CityBuilding("building-" + b.Id, b.Area, 0, b.Height, Math.Max(1, (int)(b.Height / _style.FloorHeight)),
                b.Style, _style.Facades[CityMath.StableHash(b.Id) % _style.Facades.Count], b.DoorHeading, b.Id));
        GrowStops();
        GrowPlaces();
        GrowLots();
        GrowWater();
        AddWorldSolids();
        foreach (var b in _buildings) _solids.Add(new SolidBox(b.Name, SolidKind.Building, b.Center, b.Size));
        for (int i = 0; i < _props.Count; i++)
            if (SolidOf(_props[i]) is { } box) _solids.Add(box with { Name = $"{box.Name}-{i}" });
    }

    /// <summary>The collider of a prop, or null for props nothing can touch (roofs, ponds).</summary>
    public static SolidBox? SolidOf(CityProp p)
    {
        Vector3 size;
        switch (p.Kind)
        {
            case PropKind.Tree: size = new(0.6f, 3, 0.6f); break;
            case PropKind.Lamp: size = new(0.3f, 6, 0.3f); break;
            case PropKind.Floodlight: size = new(0.6f, 12, 0.6f); break;
            case PropKind.Shelter: size = new(4.2f, 2.6f, 1.6f); break;
            case PropKind.StopSign: size = new(0.2f, 3, 0.2f); break;
            case PropKind.Pump: size = new(0.8f, 1.8f, 1.2f); break;
            case PropKind.CanopyColumn: size = new(0.5f, 5.2f, 0.5f); break;
            case PropKind.FuelSign: size = new(0.5f, 7, 0.5f); break;
            case PropKind.WashPost: size = new(0.6f, 4.6f, 0.6f); break;
            case PropKind.Booth: size = new(2.4f, 2.8f, 2.4f); break;
            case PropKind.BarrierPost: size = new(0.4f, 1.2f, 0.4f); break;
            case PropKind.GatePost: size = new(0.5f, 2.2f, 0.5f); break;
            case PropKind.Monument: size = new(3, 6, 3); break;
            default: return null;
        }
        var name = p.Kind.ToString().ToLowerInvariant();
        return new SolidBox(name, SolidKind.Prop, p.Position + new Vector3(0, size.Y / 2, 0), size, p.Heading);
    }

    private void AddProp(PropKind kind, Vector2 at, float baseY, float heading, Vector3 size = default, int variant = 0) =>
        _props.Add(new CityProp(kind, CityMath.ToWorld(at, baseY), heading, size, variant));

    private bool IsClear(Vector2 p) => _keepClear.All(k => Vector2.DistanceSquared(k.Centre, p) > k.Radius * k.Radius);

    private void AddWorldSolids()
    {
        var b = _map.Bounds;
        var c = b.Center;
        float margin = 50;
        _solids.Add(new SolidBox("ground", SolidKind.Ground, new Vector3(c.X, -0.5f, c.Y), new Vector3(b.Width + 2 * margin, 1, b.Depth + 2 * margin)));
        const float h = 4, t = 1;
        _solids.Add(new SolidBox("edge-west", SolidKind.Edge, new Vector3(b.MinX - t / 2, h / 2, c.Y), new Vector3(t, h, b.Depth + 2 * t)));
        _solids.Add(new SolidBox("edge-east", SolidKind.Edge, new Vector3(b.MaxX + t / 2, h / 2, c.Y), new Vector3(t, h, b.Depth + 2 * t)));
        _solids.Add(new SolidBox("edge-south", SolidKind.Edge, new Vector3(c.X, h / 2, b.MinZ - t / 2), new Vector3(b.Width + 2 * t, h, t)));
        _solids.Add(new SolidBox("edge-north", SolidKind.Edge, new Vector3(c.X, h / 2, b.MaxZ + t / 2), new Vector3(b.Width + 2 * t, h, t)));
    }

    /// <summary>The four edges of a rectangle with their outward normals, counter-clockwise from the south edge.</summary>
    internal static (Vector2 A, Vector2 B, Vector2 Out)[] Edges(RectXZ r) =>
    [
        (new(r.MinX, r.MinZ), new(r.MaxX, r.MinZ), new(0, -1)),
        (new(r.MaxX, r.MinZ), new(r.MaxX, r.MaxZ), new(1, 0)),
        (new(r.MaxX, r.MaxZ), new(r.MinX, r.MaxZ), new(0, 1)),
        (new(r.MinX, r.MaxZ), new(r.MinX, r.MinZ), new(-1, 0)),
    ];
}
