/*
 * Measures how a source's place relative to the camera, and the mixer's low-pass filter, change
 * what is heard. Host starts a looping steady tone beside a camera that acts as the listener, and
 * Level moves the source, steps the scene and reads one stereo frame. The filter test plays sine
 * waves instead and compares their peaks with and without the filter.
 */
using Busway.Platform.Audio;
using Busway.Platform.Hosting;
using Busway.Platform.Rendering;
using Busway.Platform.Tests.Core;

namespace Busway.Platform.Tests.Audio;

public class SpatialSoundTests
{
    private const int Rate = 44100;

    // A speaker playing a steady level and a camera (the listener) at the origin looking along +Z.
    private static (HeadlessHost Host, AudioSource Source) Host(bool spatial)
    {
        AudioSource? s = null;
        var host = TestScenes.Host(scene =>
        {
            var cam = scene.Create("camera");
            cam.Tag = "MainCamera";
            cam.Add(new Camera());
            s = scene.Create("speaker").Add(new AudioSource { Spatial = spatial, NearDistance = 10, FarDistance = 100, Loop = true });
            // The level is 0.4 throughout, so the expected values in the tests are 0.4 times the
            // distance and pan gains.
            s.Clip = new AudioClip("dc", Enumerable.Repeat(0.4f, 1000).ToArray(), Rate);
        });
        host.Step();
        s!.Play();
        return (host, s);
    }

    /// <summary>
    /// The step comes between the move and the mix so that the mixer hears the new position.
    /// Indices 100 and 101 are the left and right values of frame 50, in the middle of the buffer.
    /// </summary>
    private static (float Left, float Right) Level(HeadlessHost host, Vector3 at, AudioSource src)
    {
        src.Object.LocalPosition = at;
        host.Step();
        var buffer = new float[200];
        host.Runtime.Audio.Mix(buffer, Rate);
        return (buffer[100], buffer[101]);
    }

    [Theory]
    [InlineData(0, 0, 5, 0.4f, 0.4f)]      // within the near distance, ahead: full and centred
    [InlineData(0, 0, 40, 0.1f, 0.1f)]     // four times as far: a quarter
    [InlineData(0, 0, 300, 0f, 0f)]        // past the far distance: silent
    [InlineData(8, 0, 0, 0.13f, 0.4f)]     // on the right: the right ear louder, the left still hears some
    [InlineData(-8, 0, 0, 0.4f, 0.13f)]
    public void A_spatial_source_is_quieter_with_distance_and_panned_to_its_side(float x, float y, float z, float left, float right)
    {
        var (host, src) = Host(spatial: true);
        var (l, r) = Level(host, new Vector3(x, y, z), src);
        Assert.Equal(left, l, 0.02f);
        Assert.Equal(right, r, 0.02f);
    }

    [Fact]
    public void A_plain_source_sounds_the_same_anywhere_and_so_does_a_spatial_one_without_a_camera()
    {
        // At 60 units to the right a spatial source would be both quieter and panned, so equal
        // full levels show that position is ignored.
        var (host, plain) = Host(spatial: false);
        var (pl, pr) = Level(host, new Vector3(60, 0, 0), plain);
        Assert.Equal(0.4f, pl, 1e-4f);
        Assert.Equal(0.4f, pr, 1e-4f);

        var (alone, spatial) = Host(spatial: true);
        // Hiding the camera leaves the scene without a listener, and the source must then play at
        // full level, not fall silent.
        alone.Scene.Find("camera")!.Hide();
        var (sl, sr) = Level(alone, new Vector3(60, 0, 0), spatial);
        Assert.Equal(0.4f, sl, 1e-4f);
        Assert.Equal(0.4f, sr, 1e-4f);
    }

    [Fact]
    public void The_low_pass_muffles_high_sounds_and_lets_low_ones_through()
    {
        // Each call builds its own host, so no filter state carries over from one measurement to
        // the next. A cutoff of 0 gives the unfiltered level to compare with.
        static float Loudness(float hz, float cutoff)
        {
            var (host, src) = Host(spatial: false);
            var samples = Enumerable.Range(0, Rate).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * hz * i / Rate)).ToArray();
            src.Clip = new AudioClip("tone", samples, Rate);
            src.Play();
            host.Runtime.Audio.LowPassHz = cutoff;
            var buffer = new float[Rate / 4 * 2];
            host.Runtime.Audio.Mix(buffer, Rate);
            // Skips the first 1000 frames, where the filter is still settling, and takes the peak
            // of the rest.
            return buffer.Skip(2000).Max(MathF.Abs);
        }
        // 6000 Hz is four times the cutoff, where a simple first-order filter passes about 0.24 of
        // the level; at 100 Hz it passes nearly everything.
        Assert.True(Loudness(6000, 1500) < 0.35f * Loudness(6000, 0));
        Assert.True(Loudness(100, 1500) > 0.9f * Loudness(100, 0));
    }
}
