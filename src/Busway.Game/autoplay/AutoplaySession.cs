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
        var start = new Vector2(bus.X, bus.Z);
        if (m.Mode == 1)
        {
            if (m.currentLevelIndex < 0 || m.currentLevelIndex >= content.Levels.Count) return null;
            var layout = content.Levels[m.currentLevelIndex];
            var frame = Frame(map, layout.Place);
            var lane = layout.Lanes[0].Points.Select(frame.Ground).ToList();
            if (lane.Count > 1 && Vector2.Distance(lane[^1], start) < Vector2.Distance(lane[0], start)) lane.Reverse();
            // A bus put in facing the lane's closed end backs the whole way.
            var facing = new Vector2(m.activeCar.Forward.X, m.activeCar.Forward.Z);
            bool reverse = lane.Count > 1 && Vector2.Dot(Vector2.Normalize(lane[1] - lane[0]), facing) < -0.5f;
            var points = new List<(Vector2, bool)> { (start, reverse) };
            points.AddRange(lane.Select(p => (p, reverse)));
            points.Add((frame.Ground(layout.Bay.At), reverse));
            return points;
        }
        if (Level8.ins is { IsAttached: true })
        {
            var course = content.ReverseCourse;
            var frame = Frame(map, course.Place);
            var points = new List<(Vector2, bool)> { (start, true) };
            // Down the lane's centre line, which bends where the barriers do, and through the finish.
            var lane = course.Lanes[0].Points.Select(frame.Ground).ToList();
            if (lane.Count > 1 && Vector2.Distance(lane[^1], start) < Vector2.Distance(lane[0], start)) lane.Reverse();
            points.AddRange(lane.Select(p => (p, true)));
            points.Add((frame.Ground(course.Finish.At), true));
            return points;
        }
        return null;
    }

    private static CourseFrame Frame(CityMap map, string place)
    {
        var p = map.Places[place];
        return new CourseFrame(p, map.SiteArea(p.SiteId)!.Value);
    }
}
