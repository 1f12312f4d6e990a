using Busway.Game.City;
using Busway.Game.Ui;
using Busway.Platform;
using Busway.Platform.Ui;
using static Busway.Game.Ui.UiKit;

namespace Busway.Game.Levels.Manoeuvre;

/// <summary>
/// The manoeuvre levels: a parking course on every parking level and the reverse-driving course on the route
/// levels the level table marks, each course laid when its level is first shown.
/// </summary>
public static class ManoeuvreLevelBuilder
{
    /// <summary>Takes over the parking slots and the reverse-course route slots of <paramref name="containers"/>.</summary>
    public static ManoeuvreLevels Build(Scene scene, CityMap map, ManoeuvreContent courses, LevelTable table, LevelContainers containers)
    {
        var (badge, counter) = BuildHitCounter(scene);

        var parking = new List<ParkingLevel>(containers.ParkingLevels.Count);
        foreach (var slot in containers.ParkingLevels)
        {
            var layout = courses.Levels[slot.Index];
            var frame = FrameOf(map, layout.Place);
            var level = slot.Level;
            var start = slot.TakeOver();
            start.LocalPosition = frame.World(layout.Start.At);
            start.LocalRotation = frame.Rotation(layout.Start.Heading);
            // The site comes first on the object, so the course stands before the script is created.
            var site = level.Add(new CourseSite());
            var script = level.Add(new ParkingLevel
            {
                startPoint = start,
                collisionCheckImage = badge,
                collisionCheckText = counter,
                totalHurdle = layout.TotalHurdle,
            });
            site.lay = () =>
            {
                var parts = CourseBuilder.BuildParking(level, layout, frame, script);
                script.finishCamera = parts.FinishCamera;
                script.successParticle = parts.Particles;
            };
            parking.Add(script);
        }

        var reverse = courses.ReverseCourse;
        var reverseFrame = FrameOf(map, reverse.Place);
        var reverseLevels = new List<Level8>();
        foreach (int index in table.ReverseCourseLevels)
        {
            var slot = containers.RouteLevels[index];
            var level = slot.Level;
            var start = slot.TakeOver();
            start.LocalPosition = reverseFrame.World(reverse.Start.At);
            start.LocalRotation = reverseFrame.Rotation(reverse.Start.Heading);
            level.Add(new CourseSite { lay = () => CourseBuilder.BuildReverse(level, reverse, reverseFrame) });
            reverseLevels.Add(level.Add(new Level8 { startPosition = start, collisionCheckImage = badge, collisionCheckText = counter }));
        }
        return new ManoeuvreLevels(badge, counter, parking, reverseLevels);
    }

    private static CourseFrame FrameOf(CityMap map, string place)
    {
        // The content load already proved the place and its site exist on this map.
        var p = map.Places[place];
        return new CourseFrame(p, map.SiteArea(p.SiteId)!.Value);
    }

    /// <summary>The hit-counter badge "k / N" under the driver card; the level scripts show it.</summary>
    private static (SceneObject Badge, Label Counter) BuildHitCounter(Scene scene)
    {
        var canvas = Canvas(scene, "ManoeuvreHud", 11);
        var badge = Panel(canvas, "HitCounter", At(Anchor.TopLeft, 112, 168, 184, 60), PanelDark, 18);
        badge.Rect.BlocksPointer = false;
        Picture(badge.Object, "Cone", At(Anchor.Left, 36, 0, 46, 46), ManoeuvreArt.Cone);
        var counter = Text(badge.Object, "Count", At(Anchor.Left, 116, 0, 110, 48), "0 / 0", 32, TextLight);
        badge.Object.Hide();
        return (badge.Object, counter);
    }
}
