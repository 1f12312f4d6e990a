using Busway.Game.City;
using Busway.Platform;

namespace Busway.Game.Levels.Manoeuvre;

/// <summary>
/// The frame a course is written in: origin at its place's marker, X to the marker's right, Y (on the ground)
/// ahead of it; and the site area the course must keep inside.
/// </summary>
public sealed class CourseFrame
{
    private readonly Vector2 _origin;
    private readonly Vector2 _forward;
    private readonly Vector2 _right;

    /// <summary>The frame of <paramref name="place"/>, bounded by <paramref name="area"/>.</summary>
    public CourseFrame(CityPlace place, RectXZ area)
    {
        Place = place;
        Area = area;
        _origin = CityMath.ToGround(place.Entry.Position);
        _forward = CityMath.DirectionOf(place.Entry.Heading);
        _right = CityMath.RightOf(_forward);
    }

    /// <summary>The place the course is laid on.</summary>
    public CityPlace Place { get; }

    /// <summary>The place's site in world coordinates.</summary>
    public RectXZ Area { get; }

    /// <summary>A course point on the world ground plane.</summary>
    public Vector2 Ground(Vector2 local) => _origin + _right * local.X + _forward * local.Y;

    /// <summary>A course point in the world at height <paramref name="y"/>.</summary>
    public Vector3 World(Vector2 local, float y = 0) => CityMath.ToWorld(Ground(local), y);

    /// <summary>A course heading as a world heading, degrees.</summary>
    public float Heading(float local) => Place.Entry.Heading + local;

    /// <summary>A course heading as a world rotation.</summary>
    public Quaternion Rotation(float local) => MathUtil.Yaw(Heading(local));

    /// <summary>True when the course point lies inside the site, at least <paramref name="margin"/> from its edge.</summary>
    public bool Inside(Vector2 local, float margin = 0) => Area.EdgeDistance(Ground(local)) >= margin;
}
