namespace Busway.Platform.Ui;

/// <summary>A rectangle in window pixels (or reference units), top-left origin, y down.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    /// <summary>Right edge.</summary>
    public float Right => X + Width;
    /// <summary>Bottom edge.</summary>
    public float Bottom => Y + Height;
    /// <summary>Centre point.</summary>
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>True when the point is inside.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    /// <summary>The rectangle scaled about its centre.</summary>
    public RectF ScaledAboutCenter(float s) =>
        s == 1 ? this : new RectF(X + Width * (1 - s) / 2, Y + Height * (1 - s) / 2, Width * s, Height * s);
}
