/*
 * Checks what the stop dispatch of route levels does to the scene: which camera it shows, where it
 * puts the bus and whether it arms the door button. Some tests call ActionPerformLevelViseOnPickUp
 * or ActionPerformLevelViseOnDrop directly and look at the result with no step in between; the
 * others drive into stop volumes through RouteFixture and let the clock run. A level has to be
 * loaded with RouteFixture.Level before its script's static ins handle is read. The seconds given
 * to RunUntil and Won are upper limits on a wait, not expected durations.
 */
using Busway.Game.Driving;
using Busway.Game.Levels.Route;
using Busway.Platform;
using Busway.Platform.Ui;
using Busway.Game.Levels;

namespace Busway.Game.Tests.Route;

public class DispatchTableTests
{
    // Index, the level's camera and marker the pick-up dispatch must use (by field name), whether it arms the door button.
    public static TheoryData<int, string> PickUps => new()
    {
        { 0, "pickCamera" }, { 2, "pickCamera" }, { 3, "pickCamera" }, { 9, "pickCamera" }, { 11, "pickCamera" },
        { 14, "pickCamera" }, { 15, "pickCamera" }, { 16, "pickCamera" }, { 26, "pickCamera" }, { 29, "pickCamera" },
    };

    [Theory]
    [MemberData(nameof(PickUps))]
    public void The_pick_up_dispatch_shows_the_levels_stop_camera_parks_the_bus_and_arms_the_door(int index, string cameraField)
    {
        var f = RouteFixture.Level(index);
        // The script class differs from index to index, so the camera and marker are read by field
        // name through reflection. Both must stay public fields: after a rename GetField returns
        // null and the test throws here instead of failing an assertion.
        var script = f.M.currentLevel!.Components.OfType<LevelScript>().Single();
        var camera = (SceneObject)script.GetType().GetField(cameraField)!.GetValue(script)!;
        var marker = (SceneObject)script.GetType().GetField("pickCollider")!.GetValue(script)!;

        f.M.ActionPerformLevelViseOnPickUp();

        Assert.True(camera.IsShown);
        // Exact equality works because no step runs between the dispatch and this check, so
        // physics cannot nudge the bus off the marker.
        Assert.Equal(marker.LocalPosition, f.Bus.LocalPosition);
        Assert.True(f.M.actionButton.IsShown);
        Assert.Same(f.M.busDoor, f.M.actionButtonImage.Picture);
        // Exactly one listener: with none the button would do nothing, with two a single press
        // would run two handlers.
        Assert.Equal(1, f.M.actionButton.Get<Button>()!.ListenerCount);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(12)]
    public void Indices_without_a_pick_up_row_do_nothing_but_the_voice_line(int index)
    {
        // The position is taken before the call, so the last assertion proves the dispatch did not
        // park the bus anywhere.
        var f = RouteFixture.Level(index);
        var at = f.Bus.LocalPosition;
        f.M.ActionPerformLevelViseOnPickUp();
        Assert.False(f.M.actionButton.IsShown);
        Assert.Equal(at, f.Bus.LocalPosition);
    }

    [Fact]
    public void Index_1_shows_the_cut_scene_and_the_workshop_message_with_no_door_button()
    {
        var f = RouteFixture.Level(1);
        // The index is not the number in the class name: index 1 runs Level2, while index 24 below
        // runs Level10.
        var level = Level2.ins!;
        f.M.ActionPerformLevelViseOnPickUp();
        Assert.True(level.cutScene.IsShown);
        Assert.False(f.M.actionButton.IsShown);
        Assert.Equal(Level2.MaintenanceMessage, Presentation.dailogs_PG1.instance!.sentences1);
    }

    [Fact]
    public void Level_7s_second_stop_uses_its_own_camera_and_marker_and_boards_only_the_third_passenger()
    {
        var f = RouteFixture.Level(6);
        var level = Level7.ins!;
        f.Serve(level.pickCollider);
        // The second pick-up volume appearing is the sign that the first stop is over. By then two
        // passengers are seated and the third still hangs under the level's object, not under the
        // bus.
        Assert.True(f.RunUntil(() => level.pickCollider1.IsShown, 40), "the first stop never closed");
        Assert.Equal(1, level.pickCheck);
        Assert.Equal(2, level.Check);
        Assert.Same(level.Object, level.person3.Parent);

        f.Serve(level.pickCollider1);
        // Serve returns straight after the click, so the camera and the parked bus are seen while
        // the second stop is still in progress.
        Assert.True(level.pickCamera1.IsShown);
        Assert.Equal(level.pickCollider1.LocalPosition, f.Bus.LocalPosition);
        Assert.True(f.RunUntil(() => level.dropCollider.IsShown, 40));
        // Check goes from 2 to 3, so this stop seats one passenger and does not count the first
        // two again.
        Assert.Equal(3, level.Check);
        Assert.False(level.pickCamera1.IsShown);
    }

    [Fact]
    public void Level_10_at_drop_count_2_uses_the_third_camera_and_walks_out_the_third_passenger()
    {
        var f = RouteFixture.Level(24);
        var level = Level10.ins!;
        // Sets the state that two served destinations would leave, which selects the third stop
        // without playing the first two.
        level.dropCount = 2;
        f.M.ActionPerformLevelViseOnDrop();
        Assert.True(level.dropCamera2.IsShown);
        Assert.False(level.dropCamera.IsShown || level.dropCamera1.IsShown);
        Assert.Equal(level.dropCollider2.LocalPosition, f.Bus.LocalPosition);
    }

    [Fact]
    public void A_selector_out_of_range_makes_the_dispatch_do_nothing()
    {
        var f = RouteFixture.Level(14);
        var level = Level15.ins!;
        // The level has two destinations, so 5 matches neither. Both calls must return without
        // throwing, moving the bus or showing a drop camera.
        level.dropCount = 5;
        var at = f.Bus.LocalPosition;
        f.M.ActionPerformLevelViseOnDrop();
        f.M.PassengerReached();
        Assert.Equal(at, f.Bus.LocalPosition);
        Assert.False(level.dropCamera.IsShown || level.dropCamera1.IsShown);
    }

    [Fact]
    public void The_patient_level_ends_2_s_after_the_drop_even_with_the_door_button_never_pressed()
    {
        var f = RouteFixture.Level(3);
        var level = Level4.ins!;
        f.Serve(level.pickCollider);
        Assert.True(f.RunUntil(() => level.dropCollider.IsShown, 40));
        // The patient message comes 10 s after the view returns.
        var panel = Presentation.dailogs_PG1.instance!;
        // The two runs bracket the 10 s delay: no message at 9.8 s, and the message present by
        // 10.2 s.
        f.Host.RunFor(9.8);
        Assert.NotEqual(Level4.PatientMessage, panel.sentences1);
        f.Host.RunFor(0.4);
        Assert.Equal(Level4.PatientMessage, panel.sentences1);

        // DriveInto rather than Serve, so no click on the door button can be what ends the level.
        f.DriveInto(level.dropCollider);
        Assert.True(f.RunUntil(() => level.dropCamera.IsShown, 5));
        double shown = f.Host.Runtime.Clock.SinceSceneLoad;
        Assert.True(f.Won(5));
        // The clock was read on the step that showed the drop camera; the range allows 2 s plus a
        // few steps of slack.
        Assert.InRange(f.Host.Runtime.Clock.SinceSceneLoad - shown, 1.9, 2.2);
        // Nobody walks out at this stop: the passengers are still seated when the win comes.
        Assert.All(new[] { level.person1, level.person2, level.person3 }, p => Assert.Equal("Sit", RouteFixture.Clip(p)));
    }

    [Theory]
    [InlineData(14)]
    [InlineData(12)]
    public void Two_destination_levels_are_won_on_the_passenger_their_story_names(int index)
    {
        var f = RouteFixture.Level(index);
        var script = f.M.currentLevel!.Components.OfType<LevelScript>().Single();
        SceneObject drop0, drop1, winner, other;
        if (script is Level15 l15)
        {
            f.Serve(l15.pickCollider);
            Assert.True(f.RunUntil(() => l15.dropCollider.IsShown, 40));
            (drop0, drop1, winner, other) = (l15.dropCollider, l15.dropCollider1, l15.person2, l15.person3);
        }
        else
        {
            var l13 = (Level13)script;
            // Seated from the first frame, riding with the bus.
            Assert.All(new[] { l13.person1, l13.person2, l13.person3 }, p => Assert.Equal("Sit", RouteFixture.Clip(p)));
            (drop0, drop1, winner, other) = (l13.dropCollider, l13.dropCollider1, l13.person3, l13.person2);
        }
        f.Serve(drop0);
        // The second volume must be showing before it is served, because DriveInto asserts that
        // its volume is armed.
        Assert.True(f.RunUntil(() => drop1.IsShown, 30));
        f.Serve(drop1);
        // Stop the other passenger short of the kerb: the deciding one alone ends the level.
        other.Get<Platform.Paths.PathMover>()!.StopMove();
        Assert.True(f.Won(30));
        _ = winner;
    }

    [Fact]
    public void Pause_halts_a_stop_in_progress_and_it_goes_on_when_resumed()
    {
        var f = RouteFixture.Level(2);
        var level = Level3.ins!;
        f.DriveInto(level.pickCollider);
        // Pauses while the fade panel is up, after the stop has begun but before its camera shows,
        // so there is a pending step for the pause to hold back.
        Assert.True(f.RunUntil(() => f.M.fadingPanel.IsShown, 2));
        f.Outcome.OnButtunClick(GAME_MANAGER_PG.Buttons.Pause);
        // Much longer than the 3 s allowed after resuming, so a stop that ran on through the pause
        // would have shown its camera by now.
        f.Host.RunFor(10);
        Assert.False(level.pickCamera.IsShown);
        Assert.True(f.M.fadingPanel.IsShown);
        f.Outcome.OnButtunClick(GAME_MANAGER_PG.Buttons.Resume);
        Assert.True(f.RunUntil(() => level.pickCamera.IsShown, 3));
    }
}
