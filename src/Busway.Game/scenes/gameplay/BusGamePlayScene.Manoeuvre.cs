/*
 * Turns the parking levels, and the route levels listed as reverse courses, into manoeuvre levels.
 * BuildManoeuvreLevels reuses the level objects BuildLevels made: TakeOver switches off their
 * free-drive script and hands back the start marker, which is then moved to the pose given by the
 * layout. Layout poses are relative to a place, and a CourseFrame converts them to world poses.
 * The course pieces are made by a CourseSite's lay callback instead of here, and one hit-counter
 * badge is shared by the level scripts.
 */
using Busway.Game.Levels;
using Busway.Game.Levels.Manoeuvre;
using Busway.Game.City;
using Busway.Game.Scenes.Ui;
using Busway.Platform;
using Busway.Platform.Ui;
using static Busway.Game.Scenes.Ui.UiKit;

namespace Busway.Game.Scenes.Gameplay;

public sealed partial class BusGamePlayScene
{
    partial void BuildManoeuvreLevels(CityMap map)
    {
        var content = _content.Manoeuvres;
        var (badge, counter) = BuildHitCounter();

        // Parking level i takes layout i, so the content must hold at least LevelTable.LevelCount
        // layouts.
        for (int i = 0; i < LevelTable.LevelCount; i++)
        {
            var layout = content.Levels[i];
            var frame = FrameOf(map, layout.Place);
            var level = _manager.allParkingLevels.GetChild(i);
            var start = TakeOver(level);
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
            // Set after the script exists because the callback captures it: CourseBuilder needs
            // the script, and the finish camera and particles it returns are stored back on it.
            // Until lay has run, those two are not assigned from here.
            site.lay = () =>
            {
                var parts = CourseBuilder.BuildParking(level, layout, frame, script);
                script.finishCamera = parts.FinishCamera;
                script.successParticle = parts.Particles;
            };
        }

        var reverse = content.ReverseCourse;
        var reverseFrame = FrameOf(map, reverse.Place);
        // These are zero-based child positions in AllLevels: index 7 is the object named "Level
        // 8".
        foreach (int index in _content.Levels.ReverseCourseLevels)
        {
            var level = _manager.allLevels.GetChild(index);
            var start = TakeOver(level);
            start.LocalPosition = reverseFrame.World(reverse.Start.At);
            start.LocalRotation = reverseFrame.Rotation(reverse.Start.Heading);
            level.Add(new CourseSite { lay = () => CourseBuilder.BuildReverse(level, reverse, reverseFrame) });
            level.Add(new Level8 { startPosition = start, collisionCheckImage = badge, collisionCheckText = counter });
        }
    }

    /// <summary>The level's own script replaces the temporary free-drive start; its start marker is reused.</summary>
    private static SceneObject TakeOver(SceneObject level)
    {
        // The old script is disabled but stays on the object, so Get<FreeDriveStart> can still
        // find it.
        if (level.Get<FreeDriveStart>() is { } free) free.Enabled = false;
        return level.FindChild("Start") ?? level.CreateChild("Start");
    }

    private static CourseFrame FrameOf(CityMap map, string place)
    {
        // The content check already proved the place and its site exist on this map.
        var p = map.Places[place];
        // An unknown place, or a site without an area, throws here instead of giving a misplaced
        // course.
        return new CourseFrame(p, map.SiteArea(p.SiteId)!.Value);
    }

    /// <summary>The hit-counter badge "k / N" under the driver card; the level scripts show it.</summary>
    private (SceneObject Badge, Label Counter) BuildHitCounter()
    {
        var canvas = Canvas(_scene, "ManoeuvreHud", 11);
        var badge = Panel(canvas, "HitCounter", At(Anchor.TopLeft, 112, 168, 184, 60), PanelDark, 18);
        badge.Rect.BlocksPointer = false;
        Picture(badge.Object, "Cone", At(Anchor.Left, 36, 0, 46, 46), ManoeuvreArt.Cone);
        var counter = Text(badge.Object, "Count", At(Anchor.Left, 116, 0, 110, 48), "0 / 0", 32, TextLight);
        // Hidden from the start, so "0 / 0" is just filler until a script shows the badge.
        badge.Object.Hide();
        return (badge.Object, counter);
    }
}
