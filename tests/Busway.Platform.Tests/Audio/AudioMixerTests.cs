/*
 * Checks the audio mixer by pulling sound out of it by hand and comparing sample values. Host
 * builds a headless scene with one AudioSource, and Mix asks the runtime's mixer for a number of
 * frames, which also moves playback on by that many frames. Clips of a steady level show gain,
 * overlap and silence, while a ramp shows the read position. Within a test the order of Mix calls
 * matters, because each call continues where the last one stopped.
 */
using Busway.Platform.Audio;
using Busway.Platform.Hosting;
using Busway.Platform.Tests.Core;

namespace Busway.Platform.Tests.Audio;

public class AudioMixerTests
{
    private const int Rate = 44100;

    /// <summary>
    /// Every sample is the same, so an output value shows the gain alone, wherever in the clip the
    /// mixer is reading.
    /// </summary>
    private static AudioClip Constant(float value, int samples, int rate = Rate) =>
        new("dc", Enumerable.Repeat(value, samples).ToArray(), rate);

    // A ramp makes the read position visible in the output: sample i holds i / scale.
    private static AudioClip Ramp(int samples, float scale, int rate) =>
        new("ramp", Enumerable.Range(0, samples).Select(i => i / scale).ToArray(), rate);

    /// <summary>
    /// The scene callback assigns s, and the step lets the new source take its place in the running
    /// scene before a test plays it.
    /// </summary>
    private static (HeadlessHost host, AudioSource source) Host()
    {
        AudioSource? s = null;
        var host = TestScenes.Host(scene => s = scene.Create("speaker").Add(new AudioSource()));
        host.Step();
        return (host, s!);
    }

    /// <summary>
    /// Output is interleaved stereo, two floats per frame, so frame f has its left value at 2 * f
    /// and its right value at 2 * f + 1.
    /// </summary>
    private static float[] Mix(HeadlessHost host, int frames, int rate = Rate)
    {
        var buffer = new float[frames * 2];
        host.Runtime.Audio.Mix(buffer, rate);
        return buffer;
    }

    [Fact]
    public void A_looping_source_keeps_sounding_and_a_plain_one_stops_at_its_end()
    {
        var (host, src) = Host();
        src.Clip = Constant(0.5f, 100);
        src.Loop = true;
        src.Play();
        // 1000 frames run through the 100-sample clip ten times, so a gap at the loop seam would
        // show up as a wrong sample.
        var mixed = Mix(host, 1000);
        Assert.All(mixed, v => Assert.Equal(0.5f, v, 3));
        Assert.True(src.IsPlaying);

        src.Loop = false;
        src.Play();
        mixed = Mix(host, 1000);
        Assert.Equal(0.5f, mixed[2 * 50], 3);
        Assert.All(mixed.Skip(2 * 101), v => Assert.Equal(0f, v));
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, src.Time);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_voice_and_loud_sums_are_soft_clipped()
    {
        var (host, src) = Host();
        var shot = Constant(0.2f, 200);
        src.PlayOneShot(shot);
        // Only 50 of the 200 samples are used up here, so the first shot is still sounding when
        // the second starts and they add up to 0.4.
        Mix(host, 50);
        src.PlayOneShot(shot);
        var both = Mix(host, 10);
        Assert.Equal(0.4f, both[0], 3);
        Assert.True(src.IsPlaying);
        Mix(host, 400);
        Assert.False(src.IsPlaying);

        // Six shots would add up to 5.4; the soft clip must hold that below full scale and still
        // leave it loud.
        for (int i = 0; i < 6; i++) src.PlayOneShot(Constant(0.9f, 100));
        var loud = Mix(host, 10);
        Assert.All(loud, v => Assert.InRange(v, 0.9f, 1f));
    }

    [Theory]
    [InlineData(1f, 1f, 0.6f)]
    [InlineData(0.5f, 1f, 0.3f)]
    [InlineData(0.5f, 0.5f, 0.15f)]
    [InlineData(2f, 1f, 0.6f)] // volume is clamped to 1
    [InlineData(1f, 0f, 0f)]
    public void Source_volume_and_master_volume_scale_the_output(float volume, float master, float expected)
    {
        var (host, src) = Host();
        host.Runtime.Audio.MasterVolume = master;
        src.Volume = volume;
        // Main voice 0.4 plus a one-shot 0.4 at half its level: 0.6 before the two volumes.
        src.Clip = Constant(0.4f, 500);
        src.Play();
        src.PlayOneShot(Constant(0.4f, 500), 0.5f);
        var mixed = Mix(host, 10);
        Assert.Equal(expected, mixed[0], 3);
        Assert.Equal(mixed[0], mixed[1]);
    }

    /// <summary>
    /// The step is clipRate / outRate * pitch, in clip samples per output frame: 22050 / 44100 *
    /// 1.5 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(Rate, 1f, Rate, 1.0)]
    [InlineData(Rate, 2f, Rate, 2.0)]
    [InlineData(Rate, 0.5f, Rate, 0.5)]
    [InlineData(22050, 1f, Rate, 0.5)]
    [InlineData(22050, 1.5f, Rate, 0.75)]
    public void Pitch_and_sample_rates_set_how_fast_the_clip_is_read(int clipRate, float pitch, int outRate, double step)
    {
        var (host, src) = Host();
        src.Clip = Ramp(4000, 8000f, clipRate);
        src.Pitch = pitch;
        src.Play();
        // Even at step 2 only 800 of the 4000 samples are read, so the clip can't end, and the
        // ramp gets no higher than 0.1.
        var mixed = Mix(host, 400, outRate);
        for (int f = 10; f < 400; f += 37)
            // Within a step of the clips' 16-bit samples.
            Assert.Equal((float)(f * step / 8000), mixed[2 * f], 1e-4f);
        // Time counts seconds of the clip, not of output, hence the division by the clip's own
        // rate.
        Assert.Equal(400 * step / clipRate, src.Time, 4);
    }

    [Fact]
    public void Hiding_the_object_stops_its_source_and_pausing_holds_the_position()
    {
        var (host, src) = Host();
        src.Clip = Constant(0.5f, 10_000);
        src.PlayOnShow = true;
        src.Play();
        Mix(host, 100);
        src.Pause();
        float at = src.Time;
        Assert.All(Mix(host, 100), v => Assert.Equal(0f, v));
        Assert.Equal(at, src.Time);
        src.UnPause();
        Assert.Equal(0.5f, Mix(host, 10)[0], 3);

        src.Object.Hide();
        Assert.False(src.IsPlaying);
        Assert.Equal(0, host.Runtime.Audio.SourceCount);
        // Neither call may start anything while the object is hidden; the sound after Show comes
        // from PlayOnShow, from the beginning.
        src.Play();
        src.PlayOneShot(Constant(0.5f, 100));
        Assert.All(Mix(host, 100), v => Assert.Equal(0f, v));

        src.Object.Show();
        Assert.True(src.IsPlaying);
        Assert.Equal(0f, src.Time);
        Assert.Equal(0.5f, Mix(host, 10)[0], 3);
    }

    [Fact]
    public void Clips_are_kept_as_16_bit_samples_clipped_to_full_scale_with_bad_values_silent()
    {
        var clip = new AudioClip("edge", [2f, -2f, float.NaN, float.PositiveInfinity, 0.5f, -0.25f], 22050);
        // Full scale is 32767 both ways, so -2 gives -32767, and 0.5 * 32767 = 16383.5 rounds to
        // 16384.
        Assert.Equal(new short[] { 32767, -32767, 0, 0, 16384, -8192 }, clip.Pcm.ToArray());
        Assert.Equal(0.5f, clip[4], 4);
        Assert.Equal(1f, clip.Peak());
        Assert.Equal([1f, -1f, 0f, 0f], clip.CopySamples()[..4]);
    }

    [Fact]
    public void An_on_demand_clip_is_read_when_first_played_and_let_go_once_unheard_for_a_while()
    {
        var (host, src) = Host();
        host.Runtime.Audio.ReleaseAfterSeconds = 0.05f;
        int loads = 0;
        var track = AudioClip.OnDemand("track", Rate, 100, () => { loads++; return Constant(0.5f, 100); });
        src.Clip = track;
        src.Loop = true;
        src.Play();
        // Play alone doesn't run the loader; the first Mix that needs samples does.
        Assert.Equal((0, false), (loads, track.IsLoaded));

        Assert.All(Mix(host, 1000), v => Assert.Equal(0.5f, v, 3));
        Mix(host, 1000);
        Assert.Equal((1, true), (loads, track.IsLoaded));

        // Switched to another clip: after a tenth of a second unheard the track goes, and comes back when played.
        src.Clip = Constant(0.1f, 100);
        src.Play();
        // These frames amount to 0.1 s, twice the 0.05 s release limit set above.
        Mix(host, Rate / 10);
        Mix(host, 10);
        Assert.False(track.IsLoaded);
        src.Clip = track;
        src.Play();
        Assert.All(Mix(host, 500), v => Assert.Equal(0.5f, v, 3));
        Assert.Equal(2, loads);

        // The loader returns 99 samples where 100 were declared, which is only found out when the
        // samples are first asked for.
        var wrong = AudioClip.OnDemand("wrong", Rate, 100, () => Constant(0.5f, 99));
        Assert.Throws<InvalidDataException>(() => wrong.Pcm.Length);
    }
}
