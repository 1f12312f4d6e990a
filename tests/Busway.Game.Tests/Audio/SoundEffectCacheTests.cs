/*
 * Writes the effect set to a disk cache in a temporary folder, reads it back and compares it slot
 * by slot, then overwrites the entry with an incomplete one that must be refused.
 */
using Busway.Game.Presentation.Audio;
using Busway.Platform.Audio;
using Busway.Platform.Caching;

namespace Busway.Game.Tests.Audio;

public class SoundEffectCacheTests
{
    [Fact]
    public void Every_effect_comes_back_from_the_cache_in_its_own_slot_and_a_set_missing_a_slot_is_not_used()
    {
        string folder = Directory.CreateTempSubdirectory("busway-cache-").FullName;
        try
        {
            var made = GameSounds.Effects;
            var cache = new DiskCache(folder, "key"u8);
            SoundEffectCache.Write(cache, made);
            var read = SoundEffectCache.Read(cache);

            Assert.NotNull(read);
            // Reflection finds the slots, so a newly added writable property is checked without
            // editing this test; read-only properties are left out.
            var slots = typeof(SoundEffectSet).GetProperties().Where(p => p.CanWrite).ToList();
            Assert.NotEmpty(slots);
            foreach (var slot in slots)
            {
                // A slot holds either a list or a single clip; a single clip becomes a list of one
                // so both kinds share the comparison.
                IReadOnlyList<AudioClip> Clips(SoundEffectSet s) => slot.GetValue(s) as IReadOnlyList<AudioClip> ?? [(AudioClip)slot.GetValue(s)!];
                var (a, b) = (Clips(made), Clips(read));
                Assert.Equal(a.Select(c => (c.Name, c.SampleRate)), b.Select(c => (c.Name, c.SampleRate)));
                for (int i = 0; i < a.Count; i++) Assert.True(a[i].Pcm.SequenceEqual(b[i].Pcm), $"{slot.Name}[{i}] differs");
            }
            Assert.Equal(made.Horn.Name, read.Horn.Name);

            // A store written with one slot fewer (an older layout of the set) is made again, not half used.
            cache.Write("sound-effects", w =>
            {
                w.Int(1);
                w.Text(nameof(SoundEffectSet.BusDoor));
                w.Int(1);
                GeneratedCodec.Write(w, made.BusDoor);
            });
            // Null tells the caller there is no usable set, even though the one stored clip is
            // intact.
            Assert.Null(SoundEffectCache.Read(cache));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
