/*
 * Checks the Animator on a small bus with a door and a handle: flag states, cross fades, rest
 * poses, clip events and pausing. Each test adds its own clips, starts them with SetBool, Play or
 * CrossFade, runs the host for a set time and reads the pose from the parts. The clips find parts
 * by path below the animator's object, such as "Door/Handle".
 */
using Busway.Platform.Animation;
using Busway.Platform.Hosting;
using Busway.Platform.Tests.Core;

namespace Busway.Platform.Tests.Animation;

public class AnimatorTests
{
    private static float YawOf(SceneObject o) => MathUtil.YawDegrees(o.LocalRotation);

    /// <summary>
    /// The handle is authored at y = 1. Tests rely on that value as the rest pose to which it
    /// returns when no clip moves it.
    /// </summary>
    private static (HeadlessHost host, Animator animator, SceneObject door, SceneObject handle) Bus()
    {
        Animator? a = null;
        SceneObject? door = null, handle = null;
        var host = TestScenes.Host(scene =>
        {
            var bus = scene.Create("Bus");
            door = bus.CreateChild("Door");
            handle = door.CreateChild("Handle");
            handle.LocalPosition = new Vector3(0, 1, 0);
            a = bus.Add(new Animator());
        });
        host.Step();
        return (host, a!, door!, handle!);
    }

    [Fact]
    public void The_door_flag_opens_to_the_open_pose_and_closes_again()
    {
        var (host, anim, door, _) = Bus();
        anim.AddClip(new AnimationClip.Builder("Open", 1).Euler("Door", 0, Vector3.Zero).Euler("Door", 1, new Vector3(0, 90, 0)).Build())
            .AddClip(new AnimationClip.Builder("Close", 1).Euler("Door", 0, new Vector3(0, 90, 0)).Euler("Door", 1, Vector3.Zero).Build())
            .AddBoolState("isDoorOpen", "Open", "Close", 0.2f);

        // Adding the flag state starts nothing: there is no current state until the flag is first
        // set.
        host.RunFor(0.5);
        Assert.Null(anim.CurrentState);
        anim.SetBool("isDoorOpen", true);
        host.RunFor(0.5);
        // Halfway through the clip the door is near 45 degrees; the wide range leaves room for the
        // 0.2 second fade.
        Assert.InRange(YawOf(door), 20, 70);
        host.RunFor(1);
        Assert.Equal(90, YawOf(door), 1);
        // A one-shot clip stops at its end and holds the pose there.
        Assert.Equal(1, anim.NormalizedTime);
        anim.SetBool("isDoorOpen", true);
        Assert.Equal("Open", anim.CurrentState);

        anim.SetBool("isDoorOpen", false);
        host.RunFor(1.5);
        Assert.Equal("Close", anim.CurrentState);
        Assert.Equal(0, YawOf(door), 1);
        Assert.False(anim.GetBool("isDoorOpen"));
    }

    [Fact]
    public void A_cross_fade_blends_the_previous_pose_into_the_new_one()
    {
        var (host, anim, door, handle) = Bus();
        // Only A moves the handle. While B plays, the handle has no track and must go back to its
        // authored y = 1.
        anim.AddClip(new AnimationClip.Builder("A", 1).Looping().Position("Door", 0, Vector3.Zero).Position("Door/Handle", 0, new Vector3(0, 3, 0)).Build())
            .AddClip(new AnimationClip.Builder("B", 1).Looping().Position("Door", 0, new Vector3(10, 0, 0)).Build());
        anim.Play("A");
        host.Step();
        Assert.Equal(3, handle.LocalPosition.Y, 3);

        anim.CrossFade("B", 1);
        Assert.True(anim.IsInTransition);
        host.RunFor(0.5);
        // Half of a one-second fade from x = 0 to x = 10 gives 5, and the handle is halfway from 3
        // to 1.
        Assert.Equal(5, door.LocalPosition.X, 0);
        Assert.Equal(2, handle.LocalPosition.Y, 0); // halfway back to where it was authored

        // A fade interrupted by another fade starts from wherever the parts are.
        anim.CrossFade("A", 1);
        host.Step();
        // One step into the new fade the door is still near 5. A start from B's full pose would
        // show about 10 instead.
        Assert.InRange(door.LocalPosition.X, 4.5f, 5.2f);
        anim.CrossFade("B", 0.5f);
        host.RunFor(0.6);
        Assert.False(anim.IsInTransition);
        Assert.Equal(10, door.LocalPosition.X, 3);
        Assert.Equal(1, handle.LocalPosition.Y, 3);

        // A fade longer than a one-shot clip still lands fully on the clip's held end pose.
        anim.AddClip(new AnimationClip.Builder("Snap", 0.1f).Position("Door", 0.1f, new Vector3(20, 0, 0)).Build());
        anim.CrossFade("Snap", 0.5f);
        host.RunFor(0.7);
        Assert.Equal(20, door.LocalPosition.X, 3);
    }

    [Fact]
    public void Clips_bound_ahead_keep_the_authored_rest_pose_and_a_part_made_later_still_plays()
    {
        var (host, anim, door, handle) = Bus();
        anim.AddClip(new AnimationClip.Builder("Swing", 1).Looping().Euler("Door", 0, new Vector3(0, 45, 0)).Build())
            .AddClip(new AnimationClip.Builder("Lift", 1).Looping().Position("Door/Handle", 0, new Vector3(0, 5, 0)).Build())
            .AddClip(new AnimationClip.Builder("Flag", 1).Looping().Position("Door/Flag", 0, new Vector3(0, 7, 0)).Build());
        anim.Play("Swing");
        host.Step();
        // Moved by hand before Lift first plays. If the rest pose were read only at that moment it
        // would be 2, and the last handle check would fail.
        handle.LocalPosition = new Vector3(0, 2, 0);
        anim.Play("Lift");
        host.Step();
        Assert.Equal(5, handle.LocalPosition.Y, 3);
        anim.Play("Swing");
        host.Step();
        // Released back to where it stood before any clip ran, not where game code last put it.
        Assert.Equal(1, handle.LocalPosition.Y, 3);

        // The clip was added before this part existed, so its path has to be found later than when
        // the clip was bound.
        var flag = door.CreateChild("Flag");
        anim.Play("Flag");
        host.Step();
        Assert.Equal(7, flag.LocalPosition.Y, 3);
    }

    [Fact]
    public void Events_fire_once_per_loop_and_a_one_shot_clip_reports_its_end_once()
    {
        var (host, anim, _, _) = Bus();
        int steps = 0, named = 0;
        var finished = new List<string>();
        anim.AddClip(new AnimationClip.Builder("Walk", 1).Looping().Euler("Door", 0, Vector3.Zero).Euler("Door", 1, Vector3.Zero)
                .Event(0, "step", () => steps++).Event(0.5f, "step").Build())
            .AddClip(new AnimationClip.Builder("Wash", 2).Event(2, "done").Build());
        anim.AddEventListener("step", () => named++);
        anim.ClipFinished += finished.Add;

        anim.Play("Walk");
        // The extra hundredth carries the clip just past 3 seconds, so the fourth pass has begun
        // and its event at 0 has fired.
        host.RunFor(3.01);
        Assert.Equal(4, steps);  // passes starting at 0, 1, 2 and 3
        Assert.Equal(7, named);  // both events are named "step": 4 pass starts and 3 halfway marks
        // For a looping clip the value counts passes and does not wrap back to 0.
        Assert.Equal(3, anim.NormalizedTime, 1);

        int doneCalls = 0;
        anim.AddEventListener("done", () => doneCalls++);
        anim.Play("Wash");
        // Twice the length of the clip, so an end reported again while the pose is held would show
        // up.
        host.RunFor(4);
        Assert.Equal(1, doneCalls);
        // Walk is missing from the list although it played three full passes: a looping clip does
        // not finish, and being replaced by Wash does not count as an end.
        Assert.Equal(["Wash"], finished);
    }

    [Fact]
    public void It_stands_still_at_time_scale_zero_and_holds_its_pose_while_disabled()
    {
        var (host, anim, door, _) = Bus();
        // 120 degrees over 4 seconds is 30 degrees a second, the figure behind the expected angles
        // below.
        anim.AddClip(new AnimationClip.Builder("Spin", 4).Euler("Door", 0, Vector3.Zero).Euler("Door", 4, new Vector3(0, 120, 0)).Build());
        anim.Play("Spin");
        host.RunFor(1);
        float yaw = YawOf(door);
        Assert.Equal(30, yaw, 0);

        host.Runtime.Clock.Scale = 0;
        host.RunFor(1);
        Assert.Equal(yaw, YawOf(door));
        // The clock runs again before the next check, so only the disabled animator can account
        // for the door standing still.
        host.Runtime.Clock.Scale = 1;

        anim.Enabled = false;
        host.RunFor(1);
        Assert.Equal(yaw, YawOf(door));
        anim.Enabled = true;
        host.RunFor(1);
        // The disabled second is not made up for: the door goes on from 30 to 60 degrees, not to
        // 90.
        Assert.Equal(60, YawOf(door), 0);
    }
}
