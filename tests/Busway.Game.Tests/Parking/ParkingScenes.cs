using Busway.Game.Driving;
using Busway.Game.Levels;
using Busway.Game.Levels.Manoeuvre;
using Busway.Game.City;
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Platform;
using Busway.Platform.Physics;

namespace Busway.Game.Tests.Parking;

/// <summary>Driving scenes of the manoeuvre levels, loaded on a fresh store, and where their courses lie.</summary>
internal static class ParkingScenes
{
    public static ManoeuvreContent Courses => TestContent.Shipped.Manoeuvres;

    /// <summary>Parking level <paramref name="level"/> with the bus <paramref name="bus"/>, past its first frame.</summary>
    public static GameFixture ParkingLevelScene(int level, int bus = 0)
    {
        var game = new GameFixture();
        ProgressStore.SetInt(StoreKeys.Mode, 1);
        ProgressStore.SetInt(StoreKeys.Clevels1, level);
        ProgressStore.SetInt(ProgressStore.HighestLevelKey(1)!, level);
        ProgressStore.SetInt(StoreKeys.Bike, bus);
        game.Drive();
        game.Host.Step();
        return game;
    }

    /// <summary>Route level <paramref name="level"/> (mode 0) with the bus <paramref name="bus"/>, past its first frame.</summary>
    public static GameFixture RouteLevelScene(int level, int bus = 0)
    {
        var game = new GameFixture();
        ProgressStore.SetInt(StoreKeys.Mode, 0);
        ProgressStore.SetInt(StoreKeys.Bike, bus);
        ProgressStore.SetInt(StoreKeys.Clevels, level);
        // A level beyond the highest unlocked one is not paid out: unlock it as the level menu would have.
        ProgressStore.SetInt(ProgressStore.HighestLevelKey(0)!, level);
        game.Drive();
        game.Host.Step();
        return game;
    }

    public static CourseFrame FrameOf(string place)
    {
        var map = TestContent.Shipped.City;
        var p = map.Places[place];
        return new CourseFrame(p, map.SiteArea(p.SiteId)!.Value);
    }

    /// <summary>Puts the bus down at a ground point facing a world heading, at rest.</summary>
    public static void Place(SceneObject bus, Vector2 at, float heading)
    {
        bus.Get<Body>()!.Teleport(new Vector3(at.X, 0, at.Y), MathUtil.Yaw(heading), keepVelocity: false);
    }

    /// <summary>The bus's length along its axis.</summary>
    public static float Length(SceneObject bus) => bus.Get<BoxVolume>()!.Size.Z;
}
