/*
 * Stores a generated track, optionally damages one of its two cache files, then asks for it again
 * and counts how often it had to be made.
 */
using Busway.Game.Presentation.Audio;
using Busway.Platform.Audio;
using Busway.Platform.Caching;

namespace Busway.Game.Tests.Audio;

public class StoredMusicTests
{
    [Theory]
    [InlineData("stored")]
    [InlineData("track file damaged")]
    [InlineData("size file damaged")]
    public void A_track_stored_by_an_earlier_run_is_read_only_when_played_and_is_the_same_track(string state)
    {
        string folder = Directory.CreateTempSubdirectory("busway-music-").FullName;
        try
        {
            int made = 0;
            // Each call raises the counter, which shows whether a clip came from the cache or was
            // made again.
            AudioClip Make() { made++; return new AudioClip("tune", Enumerable.Range(0, 3000).Select(i => MathF.Sin(i * 0.05f) * 0.5f).ToArray(), GameSounds.SampleRate); }
            var first = GameSounds.Stored(new DiskCache(folder, "key"u8), "music-t", Make);
            Assert.False(first.IsOnDemand);
            if (state != "stored") File.WriteAllText(Path.Combine(folder, state.StartsWith("track", StringComparison.Ordinal) ? "music-t.cache" : "music-t-size.cache"), "damaged");

            // A new cache object on the same folder and key plays the part of a later run.
            var next = GameSounds.Stored(new DiskCache(folder, "key"u8), "music-t", Make);

            // A damaged size is a miss (made now); a damaged track is made when it is first played.
            Assert.Equal(state != "size file damaged", next.IsOnDemand);
            // Checked before the samples are touched: with a damaged track file the count is still
            // 1 here.
            Assert.Equal(state == "size file damaged" ? 2 : 1, made);
            Assert.Equal((first.Name, first.SampleRate, first.SampleCount), (next.Name, next.SampleRate, next.SampleCount));
            // Reading Pcm loads an on-demand clip, so the damaged track is made now and the count
            // reaches 2.
            Assert.True(first.Pcm.SequenceEqual(next.Pcm));
            Assert.Equal(state == "stored" ? 1 : 2, made);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
