/*
 * Renders short note sequences to clips and checks where in the samples there is sound and where
 * there is silence. The tempo turns beats into sample positions, and Rms measures how loud a
 * window between two positions is.
 */
using Busway.Platform.Audio;

namespace Busway.Platform.Tests.Audio;

public class SequencerTests
{
    private static readonly Instrument Tone = new() { Wave = Waveform.Sine, Envelope = new Envelope(0.001f, 0.05f, 0.8f, 0.3f), Volume = 0.5f };

    /// <summary>
    /// The divisor is at least 1, so an empty span gives 0 instead of NaN.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    [Fact]
    public void A_loop_is_exactly_its_beats_long_and_a_tail_past_the_end_rings_on_at_the_start()
    {
        var seq = new Sequencer(120, 22050);
        // At 120 beats a minute a beat is 0.5 s, or 11025 samples. The second note ends at beat 4,
        // exactly the loop's end, so its whole release has to wrap round.
        seq.Track(Tone).Note(69, 1, 0.5f).Note(72, 3.5f, 0.5f);
        var clip = seq.Render("loop", 4);

        Assert.Equal(22050 * 2, clip.SampleCount);
        var s = clip.CopySamples();
        Assert.True(Rms(s[..2000]) > 0.01f, "the last note's release should wrap to the start");
        Assert.True(Rms(s[8000..10000]) < 1e-4f, "between the tail and the first note it is silent");
        Assert.True(Rms(s[11100..13000]) > 0.1f, "the first note sounds at beat 1");
        Assert.InRange(clip.Peak(), 0.8f, 0.9f);

        // Without looping the release is added after beat 4 instead, which makes the clip longer
        // and leaves its start silent.
        var once = seq.Render("once", 4, loop: false);
        Assert.True(once.SampleCount > clip.SampleCount);
        Assert.True(Rms(once.CopySamples()[..2000]) < 1e-4f);
    }

    [Fact]
    public void Bad_notes_and_tempos_are_refused_with_a_message()
    {
        var track = new Sequencer(90).Track(Tone);
        Assert.Contains("negative", Assert.Throws<ArgumentException>(() => track.Note(60, -1, 1)).Message);
        Assert.Contains("not a number", Assert.Throws<ArgumentException>(() => track.Note(float.NaN, 0, 1)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sequencer(0));
        // A refused note must leave no trace in the track.
        Assert.Empty(track.Notes);
    }
}
