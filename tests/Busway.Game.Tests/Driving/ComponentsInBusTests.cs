/*
 * Each test gets its own game from Parking, which stores the settings, loads the driving scene,
 * runs three frames and hands back the manager and the active bus's component. Sounds are detected
 * through the manager's EffectsSource: a test stops it first, so that IsPlaying afterwards points
 * to a new sound. Two small behaviours at the end drive the body's velocity, one around each
 * frame's delayed calls and one in each physics step.
 */
using Busway.Game.Driving;
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Platform;
using Busway.Platform.Physics;

namespace Busway.Game.Tests.Driving;

/// <summary>The bus's own behaviour in the real driving scene: plate, thinning, wings, speed warning, knock, respawn.</summary>
public class ComponentsInBusTests
{
    private static (GameFixture Game, GamePlayManager M, ComponentsInBus Parts) Parking(int mode = 1, int quality = 1, string? name = null)
    {
        // The settings go in after the fixture is made and before Drive, because the scene reads
        // them while it is being created.
        var game = new GameFixture();
        ProgressStore.SetInt(StoreKeys.Mode, mode);
        ProgressStore.SetInt(StoreKeys.GameQuality, quality);
        if (name is not null) ProgressStore.SetString(StoreKeys.PlayerName, name);
        var m = game.Drive().Manager;
        game.Host.Step(3);
        return (game, m, m.activeCar.Get<ComponentsInBus>()!);
    }

    [Fact]
    public void The_name_plate_shows_the_stored_driver_name()
    {
        var (_, _, parts) = Parking(name: "Marta");
        Assert.Equal("Marta", parts.myName.Text);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void Low_quality_hides_the_bus_details_and_higher_keeps_them(int quality, bool shown)
    {
        var (_, _, parts) = Parking(quality: quality);
        // Assert.All passes on an empty list, so without this check a bus with no listed details
        // would pass every row.
        Assert.NotEmpty(parts.objectForLowResulution);
        Assert.All(parts.objectForLowResulution, o => Assert.Equal(shown, o.IsShown));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Wings_show_in_the_flying_mode_only(int mode, bool shown)
    {
        var (_, _, parts) = Parking(mode: mode);
        Assert.Equal(shown, parts.wings.IsShown);
    }

    [Theory]
    [InlineData(50.01f, true)]
    [InlineData(80f, true)]
    [InlineData(49.9f, false)]
    [InlineData(0f, false)]
    public void The_speed_warning_sounds_from_50_kmh_on(float kmh, bool warns)
    {
        var (_, m, parts) = Parking();
        var effects = m.EffectsSource!;
        effects.Stop();
        // The speed goes in as metres per second, so 80 km/h becomes about 22.2. A row of exactly
        // 50 could round to either side of the limit on the way back; 49.9 and 50.01 stay clear of
        // that.
        m.activeCar.Get<Body>()!.Velocity = new Vector3(0, 0, kmh / 3.6f);
        parts.CheckSpeed();
        Assert.Equal(warns, effects.IsPlaying);
    }

    [Fact]
    public void The_speed_check_repeats_every_15_s_of_game_time()
    {
        var (game, m, parts) = Parking();
        var effects = m.EffectsSource!;
        // 60 km/h is above the warning limit, so each repeat of the check finds a reason to sound.
        m.activeCar.Add(new HoldSpeed { Velocity = new Vector3(0, 0, 60 / 3.6f) });
        // The warning is a one-shot: stop it after each sounding and count soundings over 31 s.
        int soundings = 0;
        var at = new List<double>();
        double start = game.Host.Runtime.Clock.SinceSceneLoad;
        effects.Stop();
        // A window of 31 s has room for two checks 15 s apart, near 15 and 30 s, while a third
        // near 45 s falls outside it.
        while (game.Host.Runtime.Clock.SinceSceneLoad - start < 31)
        {
            game.Host.Step();
            // Stopping the clip at once makes each sounding count once; left playing, it would be
            // counted again on every frame it lasts.
            if (effects.IsPlaying) { soundings++; effects.Stop(); at.Add(game.Host.Runtime.Clock.SinceSceneLoad); }
        }
        Assert.Equal(2, soundings);
        // First after 15 s of the bus's life, then every 15 s.
        Assert.InRange(at[1] - at[0], 14.9, 15.1);
        _ = parts;
    }

    [Fact]
    public void The_bus_knocks_when_it_runs_into_something()
    {
        var (game, m, _) = Parking();
        var bus = m.activeCar;
        var effects = m.EffectsSource!;
        var wall = game.Host.Scene.Create("TestWall");
        // The offset is turned by the bus's rotation, so the wall stands 12 m straight ahead
        // whichever way the bus is parked.
        wall.Position = bus.Position + Vector3.Transform(new Vector3(0, 1.5f, 12), bus.Rotation);
        wall.Rotation = bus.Rotation;
        wall.Add(new BoxVolume { Size = new Vector3(8, 3, 1) });
        game.Host.Step(5);
        // Whatever sounded while the wall was settling in is cut off here, so the loop hears only
        // what comes after the bus starts moving.
        effects.Stop();
        bus.Add(new DriveForward { Speed = 6 });
        bool knocked = false;
        // The loop ends at the first sound. The 180 steps are only a limit, so a missing knock
        // fails the test instead of hanging it.
        for (int i = 0; i < 180 && !knocked; i++)
        {
            game.Host.Step();
            knocked = effects.IsPlaying;
        }
        Assert.True(knocked, "no knock when the bus hit the wall");
    }

    [Theory]
    [InlineData(1, new[] { 0 })]
    [InlineData(2, new[] { 0 })]
    [InlineData(4, new[] { 0, 1, 2 })]
    public void A_clip_is_drawn_from_all_but_the_last_of_its_list(int count, int[] drawn)
    {
        var (game, _, _) = Parking();
        // With a count of 4 the index 3 must never turn up, while a count of 1 still has to give
        // 0. If the indexes are about equally likely, 400 draws make it practically impossible to
        // miss one of three by chance.
        var seen = Enumerable.Range(0, 400).Select(_ => ClipDraw.Index(game.Host.Runtime, count)).Distinct().Order();
        Assert.Equal(drawn, seen);
    }

    [Fact]
    public void Respawn_puts_the_bus_on_its_point_and_keeps_its_velocity()
    {
        var (game, m, parts) = Parking();
        var body = m.activeCar.Get<Body>()!;
        m.activeCar.Position += new Vector3(30, 0, 30);
        game.Host.Step();
        var velocity = new Vector3(3, 0, -2);
        body.Velocity = velocity;
        // No frame runs between setting the velocity and the asserts, so physics cannot change it
        // and exact equality can be asked for.
        m.ReSpawnButton();
        Assert.Equal(parts.respawnPosition.Position, m.activeCar.Position);
        Assert.Equal(parts.respawnPosition.Rotation, m.activeCar.Rotation);
        Assert.Equal(velocity, body.Velocity);
    }

    /// <summary>
    /// Gives the body a velocity for the delayed calls of each frame (they run after the frame callbacks) and takes it
    /// back after the frame, so the bus reads as moving but stands still and hits nothing.
    /// </summary>
    private sealed class HoldSpeed : Behaviour
    {
        public Vector3 Velocity { get; init; }
        protected override void OnFrame() => Object.Get<Body>()!.Velocity = Velocity;
        protected override void OnAfterFrame() => Object.Get<Body>()!.Velocity = Vector3.Zero;
    }

    /// <summary>Pushes the bus straight ahead every physics step, after its own controller.</summary>
    private sealed class DriveForward : Behaviour
    {
        public float Speed { get; init; }
        protected override void OnPhysicsStep()
        {
            var body = Object.Get<Body>()!;
            var ahead = Vector3.Transform(new Vector3(0, 0, Speed), Object.Rotation);
            // Only the horizontal part is replaced. The body keeps its own vertical speed, so
            // falling and ground contact still work while it is pushed.
            body.Velocity = new Vector3(ahead.X, body.Velocity.Y, ahead.Z);
        }
    }
}
