using Busway.Game.City;
using Busway.Platform;

namespace Busway.Game.Levels.Route;

/// <summary>
/// Where the fixed camera of a stop stands: at a bus stop ahead of the parked bus on its door side, looking back at
/// the door; at a service station beside the bus.
/// </summary>
public static class StopCameraPose
{
    /// <summary>The camera's eye and its rotation for a stop at <paramref name="at"/>.</summary>
    /// <param name="at">The stop's parking marker.</param>
    /// <param name="kerbSide">On the pavement beside a kerb stop (closer in) rather than in a yard.</param>
    /// <param name="sideDistance">How far out to the side a station's camera stands (a tall installation wants more).</param>
    public static (Vector3 Eye, Quaternion Rotation) For(MapMarker at, bool kerbSide, float sideDistance = 8f)
    {
        var f = at.Forward;
        var r = at.Right;
        if (!kerbSide)
        {
            // A service yard: from the side the work goes on, square to the bus between the pumps, posts or lifts,
            // so the attendant, the mechanics or the brushes are seen at the bus and nothing of the station stands
            // between them and the camera.
            var side = at.Position + r * sideDistance + f * 1f + Vector3.UnitY * (3f + (sideDistance - 8f) * 0.3f);
            var target = at.Position + r * 0.5f + f * 1.5f + Vector3.UnitY * 1f;
            return (side, MathUtil.LookRotation(target - side, Vector3.UnitY));
        }
        // Far enough along and aimed between the door and the waiting spots, so the people standing at the kerb are
        // in the middle of the picture, clear of the driving panel at the bottom of the screen.
        var eye = at.Position + r * 4.2f + f * 12.5f + Vector3.UnitY * 3.1f;
        var look = at.Position + r * 2.2f + f * 3f + Vector3.UnitY * 1.1f;
        return (eye, MathUtil.LookRotation(look - eye, Vector3.UnitY));
    }
}
