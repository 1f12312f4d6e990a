/*
 * Plays five particle effects in a bare headless scene and checks how digit keys switch between
 * them and how they behave under a pause. Make builds the scene and returns a Rig with the host,
 * the preview script and the effects in key order. Each test then taps keys and steps the host,
 * since input and particles only advance with frames.
 */
using Busway.Game.Presentation.Ambience;
using Busway.Platform;
using Busway.Platform.Effects;
using Busway.Platform.Hosting;
using Busway.Platform.Input;
using Busway.Platform.Rendering;
using Busway.Platform.Services;

namespace Busway.Game.Tests.Ambience;

/// <summary>The particle preview on five small effects in an empty scene, played with the digit keys as a player does.</summary>
public sealed class ParticlesPlaybackTests
{
    private sealed record Rig(HeadlessHost Host, ParticlesPlayback Playback, ParticleSystem[] Effects);

    /// <summary>
    /// Resets the process-wide statics first, then registers and loads the scene. Loading runs the
    /// build action, which fills the captured array and playback variable, so neither may be used
    /// before Load; the step after it gives the scripts a first frame.
    /// </summary>
    private static Rig Make()
    {
        GameStatics.Reset();
        var host = new HeadlessHost(DeviceServices.Headless(3));
        host.Runtime.RethrowCallbackErrors = true;
        ParticlesPlayback? playback = null;
        var effects = new ParticleSystem[5];
        host.Runtime.Scenes.Register("Effects", scene => Build(scene, () =>
        {
            var mesh = new MeshBuilder("dot").AddBox(Vector3.Zero, Vector3.One * 0.1f, Rgba.White).Build();
            for (int i = 0; i < 5; i++)
                effects[i] = scene.Create($"Effect{i + 1}").Add(new ParticleSystem { Mesh = mesh, MaxParticles = 12, Burst = 30, Rate = 20, Lifetime = 0.5f, Velocity = Vector3.UnitY });
            playback = scene.Create("Preview").Add(new ParticlesPlayback
            {
                particle1 = effects[0], particle2 = effects[1], particle3 = effects[2], particle4 = effects[3], particle5 = effects[4],
            });
        }));
        host.Load("Effects");
        host.Step();
        return new Rig(host, playback!, effects);
    }

    /// <summary>
    /// An iterator body runs only when enumerated, so the objects are created while the scene
    /// loads, not when it is registered.
    /// </summary>
    private static IEnumerable<float> Build(Scene scene, Action build)
    {
        build();
        yield return 1;
    }

    /// <summary>
    /// Turns array positions into key numbers: Effects[2] playing gives 3.
    /// </summary>
    private static int[] Playing(Rig rig) => Enumerable.Range(1, 5).Where(k => rig.Effects[k - 1].IsPlaying).ToArray();

    [Fact]
    public void Digit_keys_start_the_chosen_effect_and_stop_the_one_before()
    {
        var rig = Make();
        // The first effect is already the current one before a key is pressed, yet nothing plays
        // until a digit asks for it.
        Assert.Same(rig.Effects[0], rig.Playback.currentGO);
        rig.Host.Step(5);
        Assert.Empty(Playing(rig));

        rig.Host.Tap(Key.Digit3);
        Assert.Equal([3], Playing(rig));
        Assert.Same(rig.Effects[2], rig.Playback.currentGO);
        // The burst is more than the pool holds: the pool is the limit.
        rig.Host.Step();
        // A burst of 30 meets a pool of 12, so at most 12 can be alive.
        Assert.InRange(rig.Effects[2].AliveCount, 1, 12);

        // Two keys in one frame: the first of 1..5 wins.
        rig.Host.Input.SetKey(Key.Digit4, true);
        // Both keys go down before the step so that one frame sees them together; 2 must win
        // although 4 was set first.
        rig.Host.Input.SetKey(Key.Digit2, true);
        rig.Host.Step();
        rig.Host.Input.SetKey(Key.Digit4, false);
        rig.Host.Input.SetKey(Key.Digit2, false);
        Assert.Equal([2], Playing(rig));

        // Keys outside 1..5 change nothing; the stopped effect's particles finish their lives.
        rig.Host.Tap(Key.Digit6);
        rig.Host.Tap(Key.Digit0);
        Assert.Equal([2], Playing(rig));
        // One second is twice the 0.5 second lifetime, so the stopped effect empties while the
        // playing one keeps emitting.
        rig.Host.RunFor(1);
        Assert.Equal(0, rig.Effects[2].AliveCount);
        Assert.True(rig.Effects[1].AliveCount > 0);
    }

    [Fact]
    public void Particles_stand_still_while_the_game_is_paused()
    {
        var rig = Make();
        rig.Host.Tap(Key.Digit1);
        rig.Host.Step(3);
        var effect = rig.Effects[0];
        // Copied to an array so that later movement cannot change the values compared.
        var before = effect.Object.Children.Where(p => p.IsShown).Select(p => p.Position).ToArray();
        Assert.NotEmpty(before);

        rig.Host.Runtime.Clock.Scale = 0;
        // Two seconds would outlast every particle's 0.5 second life if paused time still counted.
        rig.Host.RunFor(2);
        Assert.Equal(before, effect.Object.Children.Where(p => p.IsShown).Select(p => p.Position).ToArray());

        rig.Host.Runtime.Clock.Scale = 1;
        rig.Host.Step(3);
        Assert.NotEqual(before, effect.Object.Children.Where(p => p.IsShown).Select(p => p.Position).ToArray());
    }
}
