using Busway.Game.City;
using Busway.Platform.Rendering;

namespace Busway.Game.Presentation.Weather;

/// <summary>The weather's meshes, made once per map (and once for the drops) and shared by every later build.</summary>
internal sealed class WeatherMeshes
{
    /// <summary>Height of one block of falling drops.</summary>
    public const float BlockHeight = 22;

    // Between the road surface and its paint, and just above the grass but under every lot and road.
    private const float PuddleY = 0.012f;
    private const float SnowY = -0.045f;
    private const float GroundMargin = 400;

    // Made when a scene first shows them: most drives are dry, and the two blocks hold about 2 MB.
    private static readonly Lazy<MeshData> RainDrops = new(() => PrecipitationField.Drops(PrecipitationKind.Rain, 1400, 44, BlockHeight));
    private static readonly Lazy<MeshData> SnowDrops = new(() => PrecipitationField.Drops(PrecipitationKind.Snow, 1100, 40, BlockHeight));

    public static MeshData Rain => RainDrops.Value;
    public static MeshData Snow => SnowDrops.Value;

    private WeatherMeshes(MeshData puddles, MeshData snowGround)
    {
        Puddles = puddles;
        SnowGround = snowGround;
    }

    public MeshData Puddles { get; }
    public MeshData SnowGround { get; }

    public static WeatherMeshes For(CityMap map)
    {
        var random = new Random(map.Roads.Count * 7919 + 17);
        var puddles = new MeshBuilder("puddles");
        var water = new Rgba(40, 46, 56);
        var edge = new Rgba(52, 58, 68);
        foreach (var road in map.Roads)
        {
            float len = road.Length;
            if (len < 8) continue;
            var dir = road.Direction;
            var side = new Vector2(-dir.Y, dir.X);
            int count = (int)(len / 18);
            for (int i = 0; i < count; i++)
            {
                float along = 4 + (float)random.NextDouble() * (len - 8);
                float across = ((float)random.NextDouble() - 0.5f) * (road.Width - 1.5f);
                var c = road.From.Position + dir * along + side * across;
                float w = 0.8f + (float)random.NextDouble() * 1.6f, d = 0.6f + (float)random.NextDouble() * 1.2f;
                // Two overlapping slabs read as a rounder pool than one rectangle.
                puddles.AddFlat(c.X - w, c.Y - d * 0.6f, c.X + w, c.Y + d * 0.6f, PuddleY, water);
                puddles.AddFlat(c.X - w * 0.7f, c.Y - d, c.X + w * 0.7f, c.Y + d, PuddleY - 0.002f, edge);
            }
        }

        var b = map.Bounds;
        var snow = new MeshBuilder("snow-ground")
            .AddFlat(b.MinX - GroundMargin, b.MinZ - GroundMargin, b.MaxX + GroundMargin, b.MaxZ + GroundMargin, SnowY, new Rgba(236, 240, 246));
        return new WeatherMeshes(puddles.Build(), snow.Build());
    }
}
