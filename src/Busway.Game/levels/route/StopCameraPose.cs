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
        // Far enough along and aimed between the door and the waiting spots, so the people standing at the kerb are
        // in the middle of the picture, clear of the driving panel at the bottom of the screen.
        var eye = at.Position + r * (kerbSide ? 4.2f : 6f) + f * 12.5f + Vector3.UnitY * 3.1f;
        var look = at.Position + r * 2.2f + f * 3f + Vector3.UnitY * 1.1f;
        return (eye, MathUtil.LookRotation(look - eye, Vector3.UnitY));
    }
}
