using Busway.Platform.Rendering;

namespace Busway.Game.City;

/// <summary>Colours, spacings and chunking of the built city. Records compare by value, so equal styles share cached meshes.</summary>
public sealed record CityStyle
{
    /// <summary>The game's look.</summary>
    public static CityStyle Default { get; } = new();

    /// <summary>Side of the square tiles the opaque geometry is merged into.</summary>
    public float ChunkSize { get; init; } = 200;

    /// <summary>Side of the tiles of the night-window layer (sparser, so coarser tiles).</summary>
    public float WindowChunkSize { get; init; } = 400;

    /// <summary>Distance between street lamps along a pavement.</summary>
    public float LampSpacing { get; init; } = 32;

    /// <summary>Chance that a pavement tree is planted between two lamps.</summary>
    public float StreetTreeChance { get; init; } = 0.7f;

    /// <summary>Distance between trees in parks.</summary>
    public float ParkTreeSpacing { get; init; } = 11;

    /// <summary>Height of one storey.</summary>
    public float FloorHeight { get; init; } = 3.2f;

    /// <summary>Share of window bands lit at night.</summary>
    public float LitWindowShare { get; init; } = 0.3f;

    /// <summary>How far the ground reaches beyond the city bounds (towards the fog).</summary>
    public float GroundMargin { get; init; } = 400;

    /// <summary>Grass outside the blocks.</summary>
    public Rgba Grass { get; init; } = new(96, 128, 70);
    /// <summary>Park lawns.</summary>
    public Rgba ParkGrass { get; init; } = new(88, 140, 64);
    /// <summary>Clipped hedges round the parks.</summary>
    public Rgba Hedge { get; init; } = new(58, 104, 48);
    /// <summary>Road surface.</summary>
    public Rgba Asphalt { get; init; } = new(62, 64, 68);
    /// <summary>White road paint.</summary>
    public Rgba Paint { get; init; } = new(230, 230, 222);
    /// <summary>Yellow road paint.</summary>
    public Rgba PaintYellow { get; init; } = new(232, 190, 40);
    /// <summary>Pavement slabs.</summary>
    public Rgba Pavement { get; init; } = new(168, 164, 156);
    /// <summary>Kerb stones and kerb faces.</summary>
    public Rgba Kerb { get; init; } = new(196, 194, 188);
    /// <summary>Back yards of building blocks.</summary>
    public Rgba Courtyard { get; init; } = new(132, 126, 112);
    /// <summary>Park paths.</summary>
    public Rgba Path { get; init; } = new(190, 176, 140);
    /// <summary>Square paving.</summary>
    public Rgba Plaza { get; init; } = new(186, 178, 160);
    /// <summary>Water.</summary>
    public Rgba Water { get; init; } = new(52, 96, 130);
    /// <summary>River walls.</summary>
    public Rgba Stone { get; init; } = new(150, 140, 124);
    /// <summary>Yard and forecourt concrete.</summary>
    public Rgba Concrete { get; init; } = new(150, 150, 146);
    /// <summary>Parking-course asphalt.</summary>
    public Rgba CourseAsphalt { get; init; } = new(70, 72, 76);
    /// <summary>Fences.</summary>
    public Rgba FenceColour { get; init; } = new(88, 110, 92);
    /// <summary>Poles and posts.</summary>
    public Rgba Metal { get; init; } = new(70, 74, 80);
    /// <summary>Dark window glass.</summary>
    public Rgba Glass { get; init; } = new(58, 78, 98);
    /// <summary>Lit window glass (the colour the night layer glows in).</summary>
    public Rgba LitGlass { get; init; } = new(208, 200, 172);
    /// <summary>Lamp glow.</summary>
    public Rgba LampGlow { get; init; } = new(255, 236, 180);
    /// <summary>Tree trunks.</summary>
    public Rgba Trunk { get; init; } = new(96, 70, 48);

    /// <summary>Facade colours buildings draw from.</summary>
    public IReadOnlyList<Rgba> Facades { get; init; } =
    [
        new(214, 200, 172), new(190, 160, 130), new(170, 90, 70), new(200, 120, 90), new(160, 160, 156),
        new(176, 188, 196), new(226, 212, 150), new(232, 228, 218), new(140, 110, 90), new(210, 150, 130),
        new(150, 158, 130), new(120, 150, 150), new(196, 178, 200), new(184, 200, 170),
    ];

    /// <summary>Pitched-roof colours of houses.</summary>
    public IReadOnlyList<Rgba> HouseRoofs { get; init; } =
    [
        new(150, 70, 50), new(120, 60, 46), new(90, 90, 96), new(110, 80, 60),
    ];

    /// <summary>Tree crown colours.</summary>
    public IReadOnlyList<Rgba> Leaves { get; init; } =
    [
        new(60, 110, 50), new(74, 124, 44), new(50, 96, 60), new(90, 130, 56),
    ];
}
