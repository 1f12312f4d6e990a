using Busway.Game.Content;
using Busway.Game.Store;
using Busway.Game.Driving;
using Busway.Game.Levels;
using Busway.Game.Levels.Manoeuvre;
using Busway.Game.City;
using Busway.Platform;

namespace Busway.Game.Autoplay;

/// <summary>Puts an autopilot into a loaded driving scene, with the course routes of the manoeuvre levels.</summary>
public static class AutoplaySession
{
    /// <summary>Seconds of game time past a level's time limit after which a run counts as not won.</summary>
    public const int GraceSeconds = 60;

    /// <summary>The autopilot of <paramref name="scene"/> (a driving scene).</summary>
    public static Autopilot Attach(Scene scene, GameContent content)
    {
        UnlockPlayedLevel();
        var o = scene.Create("Autopilot");
        return o.Add(new Autopilot { map = content.City, courseRoute = m => CourseRoute(m, content) });
    }

    /// <summary>
    /// The autopilot plays the level it was given: a current level past the highest unlocked one (a level asked for on
    /// the command line) is unlocked, so that winning it shows the win panel instead of counting as an edited save.
    /// </summary>
    private static void UnlockPlayedLevel()
    {
        int mode = ProgressStore.GetInt(StoreKeys.Mode);
        if (ProgressStore.CurrentLevelKey(mode) is not { } current || ProgressStore.HighestLevelKey(mode) is not { } highest) return;
        int level = ProgressStore.GetInt(current);
        if (level > ProgressStore.GetInt(highest)) ProgressStore.SetInt(highest, level);
    }

    /// <summary>The time limit of the level the scene plays, in seconds (300 when it cannot be read).</summary>
    public static int LimitSeconds(Scene scene)
    {
        var m = GamePlayManager.ins;
        var timer = GAME_MANAGER_PG.instance?.Object.Get<TIMER_PG>();
        if (m is null || timer is null || m.currentLevelIndex < 0 || m.currentLevelIndex >= timer.play_time.Length) return 300;
        return timer.play_time[m.currentLevelIndex];
    }

    /// <summary>Waypoints through a parking course to its bay, or backwards through the reverse course's gates.</summary>
    public static IReadOnlyList<(Vector2 At, bool Reverse)>? CourseRoute(GamePlayManager m, GameContent game)
    {
        var map = game.City;
        var content = game.Manoeuvres;
        var bus = m.activeCar.Position;
        List<(Vector2 At, bool Reverse)> route;
        if (m.Mode == 1)
        {
            if (m.currentLevelIndex < 0 || m.currentLevelIndex >= content.Levels.Count) return null;
            var layout = content.Levels[m.currentLevelIndex];
            route = CourseRoutes.For(layout, Frame(map, layout.Place));
        }
        else if (Level8.ins is { IsAttached: true })
        {
            var course = content.ReverseCourse;
            route = CourseRoutes.For(course, Frame(map, course.Place));
        }
        else return null;
        // The driver starts from where the bus stands; waypoints already behind it are dropped there.
        route.Insert(0, (new Vector2(bus.X, bus.Z), false));
        return route;
    }

    private static CourseFrame Frame(CityMap map, string place)
    {
        var p = map.Places[place];
        return new CourseFrame(p, map.SiteArea(p.SiteId)!.Value);
    }
}
