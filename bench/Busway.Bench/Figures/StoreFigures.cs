/*
 * Times one SQLite-backed key-value store in two ways and turns the samples into figure lines.
 * Measure is an iterator, so each stage runs only as its lines are pulled: writes first, then
 * reads, both on one store that stays open until the enumeration ends. Writes go straight to the
 * store, while reads go through the static ProgressStore, which is pointed at that store for the
 * duration and then put back. Each side is paired with a baseline doing the same work on the same
 * keys.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Busway.Game.Store;
using Busway.Platform.Services;

namespace Busway.Bench.Figures;

/// <summary>
/// Store write latency (median and p99) against a bare SQLite upsert with the same settings, the two written
/// in turns so that disk weather hits both alike; and the cost of a read on a warm cache against a bare
/// dictionary lookup.
/// </summary>
internal sealed class StoreFigures : IFigureSource
{
    /// <summary>
    /// Applies to the p99 line only; the median write line is reported without a target.
    /// </summary>
    private const double MaxWriteRatio = 1.5;
    private const double MaxReadNanoseconds = 50;

    /// <summary>
    /// Read results are added here so that the JIT can't drop the timed loops as unused work.
    /// </summary>
    private static long _sink;

    public string Group => "store";

    public IEnumerable<FigureLine> Measure(BenchContext context)
    {
        // Only integer keys will do, since everything below uses SetInt and GetInt. At least one
        // must exist, or the modulo in MeasureWrites divides by zero.
        var keys = StoreKeys.All.Where(k => k.Kind == StoreKind.Integer).Select(k => k.Name).ToArray();
        using var store = SqliteKeyValueStore.Open(context.NewFolder("store"), context.Log);
        // Open can hand back another kind of store, and timing that against SQLite on disk would
        // mean nothing, so the run stops with the store's notices.
        if (store is not SqliteKeyValueStore)
            throw new InvalidOperationException($"the store fell back to memory: {string.Join(" ", store.Notices)}");

        var (storeWrites, bareWrites) = MeasureWrites(context, store, keys);
        yield return new FigureLine("store write p99", Percentiles.Of(storeWrites, 99), "us",
            "bare sqlite upsert p99", Percentiles.Of(bareWrites, 99), "us").WithRatioTarget(MaxWriteRatio);
        yield return new FigureLine("store write median", Percentiles.Of(storeWrites, 50), "us",
            "bare sqlite upsert median", Percentiles.Of(bareWrites, 50), "us");

        var (storeRead, dictionaryRead) = MeasureReads(context, store, keys);
        yield return new FigureLine("store read (ProgressStore.GetInt, warm)", storeRead, "ns",
            "Dictionary<string,int> lookup", dictionaryRead, "ns").WithValueTarget(MaxReadNanoseconds);
    }

    private static (double[] Store, double[] Bare) MeasureWrites(BenchContext context, IKeyValueStore store, string[] keys)
    {
        using var bare = new BareUpsert(Path.Combine(context.NewFolder("bare"), "bare.db"));
        const int warmUp = 100;
        var count = context.Iterations(4000, 40000);
        var storeTimes = new double[count];
        var bareTimes = new double[count];
        // Multiplies ticks into microseconds: at 10,000,000 ticks a second the factor is 0.1, so
        // 25 ticks are 2.5 us.
        var toMicroseconds = 1e6 / Stopwatch.Frequency;
        for (var i = 0; i < warmUp + count; i++)
        {
            // Keys are taken in rotation and the value is i, so a key that comes round again gets
            // a different number from last time.
            var key = keys[i % keys.Length];
            long storeTicks, bareTicks;
            // Alternate who goes first, so neither always follows the other's fsync.
            if ((i & 1) == 0)
            {
                storeTicks = TimeStoreWrite(store, key, i);
                bareTicks = TimeBareWrite(bare, key, i);
            }
            else
            {
                bareTicks = TimeBareWrite(bare, key, i);
                storeTicks = TimeStoreWrite(store, key, i);
            }
            // The first 100 pairs are written but not kept; i = 100 fills index 0.
            if (i < warmUp) continue;
            storeTimes[i - warmUp] = storeTicks * toMicroseconds;
            bareTimes[i - warmUp] = bareTicks * toMicroseconds;
        }
        context.Log.Write($"bench: {count} writes each to the store and the bare upsert");
        return (storeTimes, bareTimes);
    }

    private static long TimeStoreWrite(IKeyValueStore store, string key, int value)
    {
        var start = Stopwatch.GetTimestamp();
        store.SetInt(key, value);
        return Stopwatch.GetTimestamp() - start;
    }

    private static long TimeBareWrite(BareUpsert bare, string key, int value)
    {
        var start = Stopwatch.GetTimestamp();
        bare.Write(key, value);
        return Stopwatch.GetTimestamp() - start;
    }

    private static (double Store, double Dictionary) MeasureReads(BenchContext context, IKeyValueStore store, string[] keys)
    {
        var dictionary = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < keys.Length; i++)
        {
            // Both sides get the same pairs, so the dictionary lookup by indexer finds every key.
            store.SetInt(keys[i], i);
            dictionary[keys[i]] = i;
        }
        // ProgressStore is shared by the whole process, so the earlier store must come back even
        // if a trial throws, and before Measure disposes this one.
        var previous = ProgressStore.Current;
        ProgressStore.Use(store);
        try
        {
            var rounds = context.Iterations(40_000, 400_000);
            // Enough calls for tiered compilation to finish with both loops (it promotes after 30 calls).
            for (var i = 0; i < 60; i++)
            {
                // A hundredth of the timed rounds is enough here, because the number of calls
                // matters, not their length: 40,000 rounds become 400.
                _sink += ReadThroughStore(keys, rounds / 100);
                _sink += ReadDictionary(dictionary, keys, rounds / 100);
            }
            // Leaves the background compiler time to swap in optimised code before the trials.
            Thread.Sleep(200);

            const int trials = 7;
            var storeNs = new double[trials];
            var dictionaryNs = new double[trials];
            // The cast comes before the multiplication, so a large product can't overflow int.
            double lookups = (double)rounds * keys.Length;
            for (var t = 0; t < trials; t++)
            {
                // Alternate the order, as for writes.
                if ((t & 1) == 0)
                {
                    storeNs[t] = TimeStoreReads(keys, rounds, lookups);
                    dictionaryNs[t] = TimeDictionaryReads(dictionary, keys, rounds, lookups);
                }
                else
                {
                    dictionaryNs[t] = TimeDictionaryReads(dictionary, keys, rounds, lookups);
                    storeNs[t] = TimeStoreReads(keys, rounds, lookups);
                }
            }
            return (Percentiles.Of(storeNs, 50), Percentiles.Of(dictionaryNs, 50));
        }
        finally
        {
            ProgressStore.Use(previous);
        }
    }

    private static double TimeStoreReads(string[] keys, int rounds, double lookups)
    {
        var start = Stopwatch.GetTimestamp();
        _sink += ReadThroughStore(keys, rounds);
        // Gives the mean cost of one lookup, loop overhead included: 8 ms over 400,000 lookups is
        // 20 ns.
        return Stopwatch.GetElapsedTime(start).TotalNanoseconds / lookups;
    }

    private static double TimeDictionaryReads(Dictionary<string, int> dictionary, string[] keys, int rounds, double lookups)
    {
        var start = Stopwatch.GetTimestamp();
        _sink += ReadDictionary(dictionary, keys, rounds);
        return Stopwatch.GetElapsedTime(start).TotalNanoseconds / lookups;
    }

    /// <summary>
    /// Kept out of line so that it stays a method of its own, called and promoted like its
    /// dictionary twin.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static long ReadThroughStore(string[] keys, int rounds)
    {
        long sum = 0;
        for (var r = 0; r < rounds; r++)
        {
            foreach (var key in keys) sum += ProgressStore.GetInt(key);
        }
        return sum;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static long ReadDictionary(Dictionary<string, int> dictionary, string[] keys, int rounds)
    {
        long sum = 0;
        for (var r = 0; r < rounds; r++)
        {
            // Same loop shape as the store's, so the overhead weighs equally on both figures.
            foreach (var key in keys) sum += dictionary[key];
        }
        return sum;
    }
}
