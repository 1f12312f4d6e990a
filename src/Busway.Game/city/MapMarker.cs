namespace Busway.Game.City;

/// <summary>A named point with a heading: where a bus parks or starts, where passengers wait.</summary>
/// <param name="Name">Scene object name ("stop-3", "stop-3-kerb", "start-0", "depot", ...).</param>
/// <param name="Position">World position.</param>
/// <param name="Heading">Degrees about the vertical axis (0 faces +Z, 90 faces +X).</param>
public readonly record struct MapMarker(string Name, Vector3 Position, float Heading)
{
    /// <summary>The rotation the heading stands for.</summary>
    public Quaternion Rotation => Platform.MathUtil.Yaw(Heading);

    /// <summary>Unit forward direction on the ground.</summary>
    public Vector3 Forward => new(MathF.Sin(Heading * Platform.MathUtil.Deg2Rad), 0, MathF.Cos(Heading * Platform.MathUtil.Deg2Rad));

    /// <summary>Unit right-hand direction on the ground (the kerb side of a parked bus).</summary>
    public Vector3 Right => new(MathF.Cos(Heading * Platform.MathUtil.Deg2Rad), 0, -MathF.Sin(Heading * Platform.MathUtil.Deg2Rad));
}
