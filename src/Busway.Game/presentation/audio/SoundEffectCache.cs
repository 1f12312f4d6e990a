using System.Reflection;
using System.Runtime.CompilerServices;
using Busway.Platform.Audio;
using Busway.Platform.Caching;

namespace Busway.Game.Presentation.Audio;

/// <summary>
/// The sound effects on disk, so a start reads them instead of synthesising them again. Every clip slot of
/// <see cref="SoundEffectSet"/> is stored under its property's name, so a slot added later is found without a change
/// here, and a stored set missing one reads as no set at all.
/// </summary>
internal static class SoundEffectCache
{
    private const string Entry = "sound-effects";

    private static readonly PropertyInfo[] Slots = [.. typeof(SoundEffectSet).GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => p.CanWrite && (p.PropertyType == typeof(AudioClip) || p.PropertyType == typeof(IReadOnlyList<AudioClip>)))
        .OrderBy(p => p.Name, StringComparer.Ordinal)];

    /// <summary>The set stored by an earlier run, or null.</summary>
    public static SoundEffectSet? Read(DiskCache cache) => cache.Read(Entry, r =>
    {
        int n = r.Int();
        var stored = new Dictionary<string, List<AudioClip>>(StringComparer.Ordinal);
        for (int i = 0; i < n; i++)
        {
            string name = r.Text();
            int count = r.Int();
            if (count < 0 || count > 1000) throw new InvalidDataException($"slot {name} holds {count} clips");
            var clips = new List<AudioClip>(count);
            for (int c = 0; c < count; c++) clips.Add(GeneratedCodec.ReadClip(r));
            stored[name] = clips;
        }
        // Made without its constructor, as the object initializer would, then every slot set from the store.
        var set = (SoundEffectSet)RuntimeHelpers.GetUninitializedObject(typeof(SoundEffectSet));
        foreach (var slot in Slots)
        {
            if (!stored.TryGetValue(slot.Name, out var clips)) throw new InvalidDataException($"no clips stored for {slot.Name}");
            if (slot.PropertyType == typeof(AudioClip))
            {
                if (clips.Count != 1) throw new InvalidDataException($"{slot.Name} holds {clips.Count} clips");
                slot.SetValue(set, clips[0]);
            }
            else
            {
                slot.SetValue(set, clips.AsReadOnly());
            }
        }
        return set;
    });

    /// <summary>Stores the set for the next run.</summary>
    public static void Write(DiskCache cache, SoundEffectSet set) => cache.Write(Entry, w =>
    {
        w.Int(Slots.Length);
        foreach (var slot in Slots)
        {
            w.Text(slot.Name);
            var value = slot.GetValue(set);
            IReadOnlyList<AudioClip> clips = value as IReadOnlyList<AudioClip> ?? [(AudioClip)value!];
            w.Int(clips.Count);
            foreach (var c in clips) GeneratedCodec.Write(w, c);
        }
    });
}
