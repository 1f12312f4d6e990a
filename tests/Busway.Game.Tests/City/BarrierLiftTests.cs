/*
 * Moves a bus to three spots around the police post and checks that the barrier arm follows: down
 * at 60 m before it, up at 8 m, and down again at 60 m beyond.
 */
using Busway.Game.City;
using Busway.Game.Tests.Triggers;
using Busway.Platform;

namespace Busway.Game.Tests.City;

public class BarrierLiftTests
{
    [Fact]
    public void The_police_post_barrier_lifts_while_the_bus_is_near_and_comes_down_when_it_has_gone()
    {
        var f = TriggerFixture.Drive(level: 11);
        var arm = FindDeep(f.Scene, "police-post-barrier")!.Get<BarrierLift>()!;
        var post = TestContent.Shipped.City.Places["police-post"].Entry;

        f.PutBus(post.Position - post.Forward * 60, post.Heading);
        // Two seconds must cover the arm's whole travel. The angles are compared exactly, so the
        // arm has to stop right on its end positions and not merely come near them.
        f.Host.RunFor(2);
        Assert.Equal(0, arm.Angle);

        f.PutBus(post.Position - post.Forward * 8, post.Heading);
        f.Host.RunFor(2);
        Assert.Equal(BarrierLift.RaisedDegrees, arm.Angle);

        f.PutBus(post.Position + post.Forward * 60, post.Heading);
        f.Host.RunFor(2);
        Assert.Equal(0, arm.Angle);
    }

    private static SceneObject? FindDeep(Scene scene, string name)
    {
        // Walks the whole scene with a stack instead of recursion and returns the first object met
        // with that name, or null.
        var stack = new Stack<SceneObject>(scene.Roots);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.Name == name) return o;
            foreach (var c in o.Children) stack.Push(c);
        }
        return null;
    }
}
