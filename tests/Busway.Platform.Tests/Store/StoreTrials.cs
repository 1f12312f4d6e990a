/*
 * Puts the store through two randomised tests with fixed seeds, so a failing case can be run
 * again. One overwrites bytes in a saved file, reopens it, and sorts the result into all values
 * back, some lost with a notice, or some lost in silence. The other writes the same generated
 * floats and strings to a memory store and a file store, then compares both with a list of
 * expected values once the file has been closed and reopened.
 */
using Busway.Platform.Services;
using Xunit.Abstractions;

namespace Busway.Platform.Tests.Store;

/// <summary>
/// Seeded trials against the real store, each printing how many cases were tried and how many held. What must
/// always hold is asserted: no exception, and no value changed without the player being told.
/// </summary>
public class StoreTrials(ITestOutputHelper output)
{
    [Fact]
    public void Random_damage_inside_the_pages_never_changes_a_value_silently()
    {
        // Position, length and bytes are all drawn from this one sequence, so an extra draw
        // anywhere changes every later trial.
        var random = new Random(20261225);
        int tried = 0, allBack = 0, told = 0, silent = 0;
        for (var trial = 0; trial < 60; trial++)
        {
            using var folder = new TempFolder();
            var path = FullSave.Make(folder);
            if (trial % 2 == 0) using (SqliteKeyValueStore.Open(folder.Path, FullSave.Quiet)) { } // half with a last-good copy
            else File.Delete(path + LastGoodCopy.Suffix);
            var bytes = File.ReadAllBytes(path);
            // A burst of 1 to 24 random bytes somewhere past the header (a torn sector, a bad block, a stray write).
            var at = random.Next(100, bytes.Length - 24);
            // The index runs from at + count down to at + 1. With at no more than Length - 25 and
            // a count of at most 24, the last byte touched is Length - 1.
            for (var i = random.Next(1, 25); i > 0; i--) bytes[at + i] = (byte)random.Next(256);
            File.WriteAllBytes(path, bytes);

            tried++;
            using var store = SqliteKeyValueStore.Open(folder.Path, FullSave.Quiet);
            var wrong = FullSave.Wrong(store);
            var notices = string.Join(" ", store.Notices);
            // Intact values are tested first, so a trial that recovered everything counts here
            // even if it also raised a notice.
            if (wrong.Count == 0) allBack++;
            else if (notices.Length > 0) { told++; output.WriteLine($"  trial {trial} at {at}: lost {string.Join(",", wrong)}; told: {notices}"); }
            else silent++;
        }
        output.WriteLine($"page damage: tried {tried}, every value back {allBack}, some lost and told {told}, silent {silent}");
        Assert.Equal(0, silent);
    }

    [Fact]
    public void Fuzzed_values_read_back_alike_from_both_stores()
    {
        var random = new Random(7);
        int tried = 0, same = 0, refusedByBoth = 0;
        using var folder = new TempFolder();
        var memory = new MemoryKeyValueStore(FullSave.Quiet);
        var expected = new List<(string Key, object Value)>();
        using (var file = SqliteKeyValueStore.Open(folder.Path, FullSave.Quiet))
        {
            for (var i = 0; i < 3000; i++)
            {
                var key = $"k{i}";
                tried++;
                if (i % 2 == 0)
                {
                    // Next() leaves the sign bit clear, so a second draw sets it half the time.
                    // The patterns take in negatives, subnormals, infinities and NaN.
                    var f = BitConverter.Int32BitsToSingle(random.Next() ^ (random.Next(2) << 31));
                    memory.SetFloat(key, f);
                    file.SetFloat(key, f);
                    // Each key is new, so a refused value leaves it absent and it reads as 0.
                    if (!float.IsFinite(f)) refusedByBoth += memory.GetFloat(key) == 0 && file.GetFloat(key) == 0 ? 1 : 0;
                    expected.Add((key, float.IsFinite(f) ? f : 0f));
                }
                else
                {
                    var chars = new char[random.Next(0, 40)];
                    // Units come from the whole 16-bit range, so about 1 in 32 is a surrogate and
                    // usually has no partner.
                    for (var c = 0; c < chars.Length; c++) chars[c] = (char)random.Next(0, 0x10000);
                    var text = new string(chars);
                    memory.SetString(key, text);
                    file.SetString(key, text);
                    // The length sum alone cannot show a lone surrogate, because EnumerateRunes
                    // yields U+FFFD for it, also one unit long. HasLoneSurrogate settles it.
                    var valid = text.EnumerateRunes().Sum(r => r.Utf16SequenceLength) == text.Length && !HasLoneSurrogate(text);
                    if (!valid) refusedByBoth += memory.GetString(key) == "" && file.GetString(key) == "" ? 1 : 0;
                    expected.Add((key, valid ? text : ""));
                }
            }
        }
        using var reopened = SqliteKeyValueStore.Open(folder.Path, FullSave.Quiet);
        foreach (var (key, value) in expected)
        {
            // Floats are compared by their bits, so a -0 that came back as 0 would count as a
            // difference.
            var ok = value is float f
                ? BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits(memory.GetFloat(key)) && BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits(reopened.GetFloat(key))
                : (string)value == memory.GetString(key) && (string)value == reopened.GetString(key);
            if (ok) same++;
        }
        output.WriteLine($"fuzz round trip: tried {tried}, read back as expected from both stores {same} (of which refused by both {refusedByBoth})");
        Assert.Equal(tried, same);
        Assert.Empty(reopened.Notices);
    }

    private static bool HasLoneSurrogate(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return true;
        }
        return false;
    }
}
