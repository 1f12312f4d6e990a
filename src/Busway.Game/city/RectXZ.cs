namespace Busway.Game.City;

/// <summary>An axis-aligned rectangle on the ground plane (X across, Z up the map).</summary>
public readonly record struct RectXZ(float MinX, float MinZ, float MaxX, float MaxZ)
{
    /// <summary>Width along X.</summary>
    public float Width => MaxX - MinX;

    /// <summary>Depth along Z.</summary>
    public float Depth => MaxZ - MinZ;

    /// <summary>Centre on the ground plane.</summary>
    public Vector2 Center => new((MinX + MaxX) / 2, (MinZ + MaxZ) / 2);

    /// <summary>True when the point lies inside or on the edge.</summary>
    public bool Contains(Vector2 p, float margin = 0) =>
        p.X >= MinX - margin && p.X <= MaxX + margin && p.Y >= MinZ - margin && p.Y <= MaxZ + margin;

    /// <summary>True when the rectangles share more than <paramref name="tolerance"/> metres in both directions.</summary>
    public bool Overlaps(RectXZ o, float tolerance = 0.05f) =>
        MathF.Min(MaxX, o.MaxX) - MathF.Max(MinX, o.MinX) > tolerance &&
        MathF.Min(MaxZ, o.MaxZ) - MathF.Max(MinZ, o.MinZ) > tolerance;

    /// <summary>The rectangle grown (or shrunk, when negative) on every side.</summary>
    public RectXZ Inflate(float by) => new(MinX - by, MinZ - by, MaxX + by, MaxZ + by);

    /// <summary>Distance from a point inside to the nearest edge (negative outside).</summary>
    public float EdgeDistance(Vector2 p) =>
        MathF.Min(MathF.Min(p.X - MinX, MaxX - p.X), MathF.Min(p.Y - MinZ, MaxZ - p.Y));

    /// <inheritdoc/>
    public override string ToString() => $"({MinX:0.#}, {MinZ:0.#})-({MaxX:0.#}, {MaxZ:0.#})";
}
