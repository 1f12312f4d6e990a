/*
 * Puts the memory store and the file store through the same assertions, with Kind choosing the
 * store in Open, so a difference between them fails under one Kind only. The theory data pairs
 * every text or float with both kinds. A test writes a known value, then the value under test, and
 * checks which of the two remains. For the file kind it then closes the store and reads again from
 * a new one, to show that the file agrees with what the live store said.
 */
using Busway.Platform.Services;

namespace Busway.Platform.Tests.Store;

/// <summary>Both stores take and give back values alike: exactly as written, or refused by the same rule (old value kept, logged, no exception).</summary>
public class StoreValueTests
{
    public enum Kind { Memory, File }

    /// <summary>
    /// Must stay above TextCases: static fields are initialised in the order they are written, and
    /// TextCases would otherwise pick up null.
    /// </summary>
    private static readonly string Megabyte = new('n', 1 << 20);

    // Looked up by name: the test runner's own serialisation of theory data would mend the lone surrogates.
    private static readonly (string Name, string Text, bool Kept)[] TextCases =
        [
            ("empty", "", true),
            ("nul inside", "a\0b\0", true),
            ("emoji and accents", "Zoë 🚌 ﷽ e\u0301", true),
            ("right to left", "\u202Eabc\u202C שלום", true),
            ("control characters", "\t\r\n\u0001\u007F", true),
            ("a megabyte", Megabyte, true),
            ("lone high surrogate", "x\uD800y", false),
            ("lone low surrogate", "\uDC00", false),
            ("reversed pair", "\uDC00\uD800", false),
        ];

    /// <summary>
    /// Nine texts times two stores gives 18 cases, each carrying only the name of its text.
    /// </summary>
    public static TheoryData<Kind, string> Texts()
    {
        var data = new TheoryData<Kind, string>();
        foreach (var kind in new[] { Kind.Memory, Kind.File })
            foreach (var (name, _, _) in TextCases) data.Add(kind, name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void Text_reads_back_exactly_or_is_refused_keeping_the_old_value(Kind kind, string name)
    {
        // Single throws on a missing or repeated name, so names in TextCases have to be unique.
        var (_, text, accepted) = TextCases.Single(c => c.Name == name);
        using var folder = new TempFolder();
        var log = new ConsoleLog { Echo = false };
        using (var store = Open(kind, folder, log))
        {
            // With an old value in place, a refused write can be told from one that wiped the key,
            // which would read back as an empty string.
            store.SetString("PlayerName", "before");
            store.SetString("PlayerName", text);
            // Passing the name as the message identifies the case without printing a megabyte of
            // text.
            Assert.True(Same(accepted ? text : "before", store.GetString("PlayerName")), name);
            // The log is made for this one test, so "refused" must appear when the text is
            // rejected and must not appear when it is accepted.
            Assert.Equal(!accepted, log.Recent.Any(l => l.Contains("refused")));
        }
        if (kind == Kind.File)
        {
            using var reopened = Open(kind, folder, log);
            Assert.True(Same(accepted ? text : "before", reopened.GetString("PlayerName")), name);
            Assert.Empty(reopened.Notices);
        }
    }

    /// <summary>
    /// Eleven values times two stores gives 22 cases. The last value is a NaN with a different bit
    /// pattern from float.NaN.
    /// </summary>
    public static TheoryData<Kind, float, bool> Floats()
    {
        var data = new TheoryData<Kind, float, bool>();
        (float Value, bool Kept)[] cases =
        [
            (0f, true), (-0f, true), (1f / 3f, true), (float.Epsilon, true), (float.MaxValue, true), (float.MinValue, true),
            (1.17549435e-38f, true), (float.NaN, false), (float.PositiveInfinity, false), (float.NegativeInfinity, false),
            (BitConverter.Int32BitsToSingle(0x7FC00001), false),
        ];
        foreach (var kind in new[] { Kind.Memory, Kind.File })
            foreach (var (value, kept) in cases) data.Add(kind, value, kept);
        return data;
    }

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_read_back_bit_for_bit_and_non_finite_ones_are_refused(Kind kind, float value, bool accepted)
    {
        using var folder = new TempFolder();
        var log = new ConsoleLog { Echo = false };
        using (var store = Open(kind, folder, log))
        {
            store.SetFloat("MusicVolume", 0.75f);
            store.SetFloat("MusicVolume", value);
            // Compared as bits because 0f == -0f is true while their bits differ. For a refused
            // value the earlier 0.75 must still be there.
            Assert.Equal(Bits(accepted ? value : 0.75f), Bits(store.GetFloat("MusicVolume")));
            Assert.Equal(!accepted, log.Recent.Any(l => l.Contains("refused") && l.Contains("MusicVolume")));
        }
        if (kind == Kind.File)
        {
            using var reopened = Open(kind, folder, log);
            Assert.Equal(Bits(accepted ? value : 0.75f), Bits(reopened.GetFloat("MusicVolume")));
        }
    }

    [Theory]
    [InlineData(Kind.Memory)]
    [InlineData(Kind.File)]
    public void Integers_keep_their_range_and_a_key_has_the_kind_of_its_last_write(Kind kind)
    {
        using var folder = new TempFolder();
        using (var store = Open(kind, folder, FullSave.Quiet))
        {
            store.SetInt("Coins", int.MinValue);
            store.SetInt("Max", int.MaxValue);
            store.SetInt("Mixed", 7);
            store.SetString("Mixed", "seven");
            // The key must be kept whole past the NUL and through the surrogate pair of the emoji.
            store.SetString("key with \0 and 🚌", "odd key");
            // A key with a lone surrogate is refused without an exception, and Check later reads
            // it as absent.
            store.SetString("bad \uD800 key", "never stored");
            Check(store);
        }
        if (kind == Kind.File)
        {
            using var reopened = Open(kind, folder, FullSave.Quiet);
            Check(reopened);
        }

        // Run on the live store and again on the reopened one, so both must give the same answers.
        static void Check(IKeyValueStore store)
        {
            Assert.Equal((int.MinValue, int.MaxValue), (store.GetInt("Coins"), store.GetInt("Max")));
            Assert.Equal(("seven", 0, 0f), (store.GetString("Mixed"), store.GetInt("Mixed"), store.GetFloat("Mixed")));
            Assert.Equal("odd key", store.GetString("key with \0 and 🚌"));
            Assert.Equal("", store.GetString("bad \uD800 key"));
            Assert.Equal(0, store.GetInt("coins"));
        }
    }

    /// <summary>
    /// The folder matters only to the file kind, which also needs any earlier store on that folder
    /// closed first.
    /// </summary>
    private static IKeyValueStore Open(Kind kind, TempFolder folder, ConsoleLog log) =>
        kind == Kind.Memory ? new MemoryKeyValueStore(log) : SqliteKeyValueStore.Open(folder.Path, log);

    /// <summary>
    /// Ordinal comparison looks at each UTF-16 unit. A culture-aware one may pass over NUL and
    /// direction marks and call different texts equal.
    /// </summary>
    private static bool Same(string expected, string actual) => string.Equals(expected, actual, StringComparison.Ordinal);

    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
}
