using Busway.Platform.Rendering;

namespace Busway.Platform.Ui;

/// <summary>
/// A round-cornered map view centred on a target: draws <see cref="MapPicture"/> (a top-down picture of the world
/// between <see cref="WorldMin"/> and <see cref="WorldMax"/> on X/Z) around the target, with a marker for it.
/// </summary>
public sealed class Minimap : Widget
{
    /// <summary>What the map follows (the bus).</summary>
    public SceneObject? Target { get; set; }
    /// <summary>Top-down picture of the world; north (+Z) at the top.</summary>
    public Picture? MapPicture { get; set; }
    /// <summary>World X/Z of the picture's bottom-left corner.</summary>
    public Vector2 WorldMin { get; set; }
    /// <summary>World X/Z of the picture's top-right corner.</summary>
    public Vector2 WorldMax { get; set; } = new(100, 100);
    /// <summary>Metres shown across the widget.</summary>
    public float ViewMetres { get; set; } = 160;
    /// <summary>Turns the map so the target's heading points up.</summary>
    public bool RotateWithTarget { get; set; } = true;
    /// <summary>Marker colour.</summary>
    public Rgba MarkerColor { get; set; } = new(255, 210, 40);
    /// <summary>Extra points of interest drawn as dots (world X/Z and colour), e.g. the next stop.</summary>
    public List<(Vector2 World, Rgba Color)> Pins { get; } = [];

    /// <summary>The target's world X/Z, or the map centre without a target.</summary>
    public Vector2 CenterWorld => Target is { IsDestroyed: false } t ? new Vector2(t.Position.X, t.Position.Z) : (WorldMin + WorldMax) / 2;

    /// <summary>The target's heading in degrees (0 = +Z, clockwise seen from above).</summary>
    public float HeadingDegrees => Target is { IsDestroyed: false } t ? MathUtil.YawDegrees(t.Rotation) : 0;

    /// <summary>Maps a world X/Z to picture UV (0..1, v down).</summary>
    public Vector2 WorldToUv(Vector2 world)
    {
        var size = WorldMax - WorldMin;
        if (size.X == 0 || size.Y == 0) return Vector2.Zero;
        return new Vector2((world.X - WorldMin.X) / size.X, 1 - (world.Y - WorldMin.Y) / size.Y);
    }
}
