using Busway.Game.City;
using Busway.Platform;

namespace Busway.Game.Levels.Route;

/// <summary>Where the fixed camera of a stop stands: ahead of the parked bus on its door side, looking back at the door.</summary>
public static class StopCameraPose
{
    /// <summary>The camera's eye and its rotation for a stop at <paramref name="at"/>.</summary>
    /// <param name="at">The stop's parking marker.</param>
    /// <param name="kerbSide">On the pavement beside a kerb stop (closer in) rather than in a yard.</param>
    public static (Vector3 Eye, Quaternion Rotation) For(MapMarker at, bool kerbSide)
    {
        var f = at.Forward;
        var r = at.Right;
        var eye = at.Position + r * (kerbSide ? 4.2f : 6f) + f * 9.5f + Vector3.UnitY * 3.4f;
        var look = at.Position + r * 1.6f + f * 1.5f + Vector3.UnitY * 1.2f;
        return (eye, MathUtil.LookRotation(look - eye, Vector3.UnitY));
    }
}
