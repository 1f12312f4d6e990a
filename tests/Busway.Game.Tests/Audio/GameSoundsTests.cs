/*
 * Checks the generated music and effects by their sample data, without playing them. Similarity
 * compares two clips and AssertSeamless tests a loop's joint; the tests combine these with limits
 * on length, loudness and peak.
 */
using Busway.Game.Presentation.Audio;
using Busway.Platform.Audio;

namespace Busway.Game.Tests.Audio;

public class GameSoundsTests
{
    // Normalised correlation of two clips over their common length: near 1 for the same sound.
    private static double Similarity(AudioClip a, AudioClip b)
    {
        var x = a.CopySamples();
        var y = b.CopySamples();
        // Clips may differ in length, so only the shared opening part is compared.
        int n = Math.Min(x.Length, y.Length);
        double xy = 0, xx = 0, yy = 0;
        for (int i = 0; i < n; i++)
        {
            xy += x[i] * y[i];
            xx += x[i] * x[i];
            yy += y[i] * y[i];
        }
        // The tiny term keeps the division defined for silent clips, which then score 0.
        return xy / Math.Sqrt(xx * yy + 1e-12);
    }

    // A loop's last sample must flow into its first as smoothly as nearly all neighbouring samples do.
    private static void AssertSeamless(AudioClip clip)
    {
        var s = clip.CopySamples();
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // The step size that about 99 percent of neighbours stay within: of 1000 sorted steps, the
        // one at index 990. Using the largest step instead would let a single sharp jump excuse a
        // bad joint.
        float usual = steps[(int)(steps.Length * 0.99)];
        Assert.True(Math.Abs(s[^1] - s[0]) <= usual, $"{clip.Name} jumps by {Math.Abs(s[^1] - s[0])} at its loop point (usual step {usual})");
    }

    [Fact]
    public async Task The_three_music_tracks_are_distinct_audible_loops_of_twenty_to_forty_seconds()
    {
        // Awaited before the tracks are read below.
        await GameSounds.Warm();
        var tracks = GameSounds.Music;

        Assert.Equal(3, tracks.Count);
        // Track numbers wrap round: 4 modulo 3 is 1.
        Assert.Same(tracks[1], GameSounds.GetMusic(4));
        foreach (var t in tracks)
        {
            Assert.Equal(GameSounds.SampleRate, t.SampleRate);
            Assert.InRange(t.Length, 20f, 40f);
            Assert.InRange(t.Rms(), 0.05f, 0.5f);
            Assert.InRange(t.Peak(), 0.3f, 1f);
            AssertSeamless(t);
        }
        Assert.Equal(3, tracks.Select(t => t.Name).Distinct().Count());
        // Starting j after i compares each pair once and never a track with itself.
        for (int i = 0; i < 3; i++)
        for (int j = i + 1; j < 3; j++)
            Assert.InRange(Similarity(tracks[i], tracks[j]), -0.3, 0.3);
    }

    [Fact]
    public void Every_effect_is_audible_click_free_and_the_drawn_lists_have_a_spare_last_clip()
    {
        var fx = GameSounds.Effects;

        // Clips are drawn from all but the last entry, so each list needs one more than it plays.
        Assert.True(fx.Collisions.Count >= 3);
        // Two entries leave one to draw once the last is set aside.
        Assert.True(fx.SpeedAlerts.Count >= 2);
        Assert.True(fx.PickVoices.Count >= 3);
        Assert.True(fx.DropVoices.Count >= 3);

        var loops = fx.Loops().ToHashSet();
        foreach (var clip in fx.All())
        {
            Assert.True(clip.Rms() > 0.02f, $"{clip.Name} is too quiet");
            Assert.True(clip.Peak() <= 1f, $"{clip.Name} clips");
            Assert.InRange(clip.Length, 0.05f, 3f);
            // A loop may begin at any level if its ends meet; a one-shot has to begin and end near
            // zero.
            if (loops.Contains(clip)) AssertSeamless(clip);
            else Assert.True(Math.Abs(clip[0]) < 0.01f && Math.Abs(clip[clip.SampleCount - 1]) < 0.01f, $"{clip.Name} starts or ends with a click");
        }

        // Pick and drop voices are joined so that they must differ across the two lists as well as
        // within each.
        var voices = fx.PickVoices.Concat(fx.DropVoices).ToList();
        for (int i = 0; i < voices.Count; i++)
        for (int j = i + 1; j < voices.Count; j++)
            Assert.True(Similarity(voices[i], voices[j]) < 0.5, $"{voices[i].Name} and {voices[j].Name} sound alike");
    }
}
