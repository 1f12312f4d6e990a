/*
 * Checks that the speed warning obeys the effects volume by silencing the other sources,
 * triggering it and measuring the mixed output.
 */
using Busway.Game.Driving;
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Platform.Physics;

namespace Busway.Game.Tests.Audio;

public class EffectsVolumeTests
{
    private static float Loudness(GameFixture game)
    {
        // Two values for each of 4800 frames, a tenth of a second at 48000.
        var buffer = new float[2 * 4800];
        game.Host.Runtime.Audio.Mix(buffer, 48000);
        return buffer.Max(MathF.Abs);
    }

    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(1f, 0f, false)]
    public void The_speed_warning_follows_the_effects_volume_not_the_music_volume(float music, float sound, bool audible)
    {
        var game = new GameFixture();
        ProgressStore.SetFloat(StoreKeys.MusicVolume, music);
        ProgressStore.SetFloat(StoreKeys.SoundVolume, sound);
        var m = game.Drive().Manager;
        game.Host.Step(2);
        // Anything still playing would be measured as the warning, so music and listed sources
        // stop first.
        m.bgAudioSource.Stop();
        foreach (var o in m.allAudioSource) o.Get<Platform.Audio.AudioSource>()!.Stop();
        var body = m.activeCar.Get<Body>()!;
        // 60 km/h divided by 3.6 is about 16.7 m/s.
        body.Velocity = new Vector3(0, 0, 60 / 3.6f);

        m.activeCar.Get<ComponentsInBus>()!.CheckSpeed();

        Assert.Equal(audible, Loudness(game) > 0.01f);
    }
}
