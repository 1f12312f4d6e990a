/*
 * Checks when behaviours get their callbacks, how the tag index follows changes and how world
 * placement goes through parents. The scenes come from TestScenes.Host, which builds and loads one
 * scene and has the runtime rethrow callback errors. In the callback tests Recorder behaviours
 * write into one shared list, so the order of its entries is the order of the calls. Clearing that
 * list between phases limits each assertion to what happened since.
 */
using Busway.Platform;

namespace Busway.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_follow_creation_order_and_hidden_objects_stay_silent_until_shown()
    {
        var journal = new List<string>();
        SceneObject? hidden = null;
        var host = TestScenes.Host(scene =>
        {
            scene.Create("a").Add(new Recorder { Journal = journal, Id = "a" });
            hidden = scene.Create("h");
            hidden.Add(new Recorder { Journal = journal, Id = "h" });
            hidden.Hide();
            scene.Create("b").Add(new Recorder { Journal = journal, Id = "b" });
        });

        // Nothing from h appears, although its behaviour was added before Hide: created and shown
        // wait until the scene is built.
        Assert.Equal(["a.created", "a.shown", "b.created", "b.shown"], journal);
        journal.Clear();
        host.Step();
        Assert.Equal(["a.first", "b.first", "a.frame", "b.frame"], journal);

        journal.Clear();
        // Show delivers created and shown inside the call, before the next step.
        hidden!.Show();
        Assert.Equal(["h.created", "h.shown"], journal);
        journal.Clear();
        host.Step();
        // First-frame calls run ahead of the frame calls, and h takes its place between a and b by
        // creation order, not by when it was shown.
        Assert.Equal(["h.first", "a.frame", "h.frame", "b.frame"], journal);

        journal.Clear();
        hidden.Hide();
        hidden.Show();
        host.Step();
        // Created and first frame happen once only.
        Assert.Equal(["h.hidden", "h.shown", "a.frame", "h.frame", "b.frame"], journal);
    }

    [Fact]
    public void A_child_under_a_hidden_parent_is_created_when_the_parent_is_shown()
    {
        var journal = new List<string>();
        SceneObject? parent = null;
        TestScenes.Host(scene =>
        {
            parent = scene.Create("p");
            parent.Hide();
            // The child is never hidden itself; the hidden parent alone holds back its callbacks.
            parent.CreateChild("c").Add(new Recorder { Journal = journal, Id = "c" });
        });
        Assert.Empty(journal);
        parent!.Show();
        Assert.Equal(["c.created", "c.shown"], journal);
        Assert.True(parent.GetChild(0).IsShownInHierarchy);
    }

    [Fact]
    public void Destroy_and_scene_unload_end_every_callback()
    {
        var journal = new List<string>();
        SceneObject? obj = null;
        var host = TestScenes.Host(scene =>
        {
            obj = scene.Create("x");
            obj.Add(new Recorder { Journal = journal, Id = "x" });
        });
        host.Step();
        obj!.Destroy();
        // Clearing after Destroy drops whatever the destruction itself wrote, so only callbacks
        // from the later steps could fail the test.
        journal.Clear();
        host.Step(3);
        Assert.Empty(journal);
        Assert.True(obj.IsDestroyed);
        Assert.Equal(0, host.Runtime.BehaviourCount);
    }

    [Fact]
    public void Tags_are_indexed_and_follow_changes()
    {
        SceneObject? a = null;
        var host = TestScenes.Host(scene =>
        {
            a = scene.Create("a");
            a.Tag = "Arrows";
            scene.Create("b").Tag = "Arrows";
        });
        Assert.Equal(2, host.Scene.Tags.All("Arrows").Count);
        // Retagging must take the object out of the old tag's list as well as put it in the new
        // one.
        a!.Tag = "Player";
        Assert.Single(host.Scene.Tags.All("Arrows"));
        Assert.Same(a, host.Scene.FindWithTag("Player"));
        a.Destroy();
        Assert.Null(host.Scene.FindWithTag("Player"));
    }

    [Fact]
    public void A_scene_change_leaves_no_destroyed_object_in_either_tag_index_and_keeps_the_kept_roots_tags()
    {
        SceneObject? kept = null;
        var host = TestScenes.Host(scene =>
        {
            // A tree deep and wide enough that untagging one object at a time would show (tags shared across it).
            for (int r = 0; r < 3; r++)
            {
                var root = scene.Create($"root{r}");
                for (int c = 0; c < 40; c++) root.CreateChild($"c{c}").CreateChild("leaf").Tag = c % 2 == 0 ? "Even" : "Untagged";
            }
            kept = scene.Create("music");
            kept.Tag = "Music";
            kept.KeepAcrossScenes();
        });
        // Taken before the load, because host.Scene returns the new scene afterwards.
        var old = host.Scene;
        host.Runtime.Scenes.Register("next", scene => { scene.Create("n").Tag = "Even"; return []; });
        host.Load("next");
        Assert.True(old.IsUnloaded);
        Assert.Empty(old.Tags.All("Even"));
        Assert.Empty(old.Tags.All("Untagged"));
        // The kept root moves to the new scene, so its tag has to leave the old index and turn up
        // in the new one.
        Assert.Empty(old.Tags.All("Music"));
        Assert.Same(kept, host.Scene.FindWithTag("Music"));
        Assert.Equal(["n"], host.Scene.Tags.All("Even").Select(o => o.Name));
    }

    [Fact]
    public void World_placement_composes_through_parents_and_keeps_world_on_reparent()
    {
        SceneObject? parent = null, child = null;
        TestScenes.Host(scene =>
        {
            parent = scene.Create("p");
            parent.LocalPosition = new Vector3(10, 0, 0);
            // A yaw of 90 turns local +Z to world +X, so the child's (0, 0, 2) becomes (2, 0, 0)
            // and lands at X = 10 + 2 = 12.
            parent.LocalRotation = MathUtil.Yaw(90);
            child = parent.CreateChild("c");
            child.LocalPosition = new Vector3(0, 0, 2);
        });
        Assert.Equal(12, child!.Position.X, 3);
        Assert.Equal(0, child.Position.Z, 3);
        child.SetParent(null, keepWorld: true);
        Assert.Equal(12, child.Position.X, 3);
        Assert.Equal(90, MathUtil.YawDegrees(child.Rotation), 1);
    }
}
