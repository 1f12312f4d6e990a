/*
 * Turns the words and options of one map line into checked values: numbers, rectangles, ids and
 * references to nodes and roads. A bad value throws a ContentException built by Fail, which names
 * the entry and the field, unlike the Checker, which collects its issues. Id and NodeRef index the
 * words directly, so callers must check the word count first, while Number checks it itself.
 * Nodes, roads and area ids are looked up in tables shared by the whole Reader and must be
 * registered before a line refers to them.
 */
using Busway.Game.Content;
namespace Busway.Game.City;

public static partial class CityMapParser
{
    private sealed partial class Reader
    {
        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)"
        /// inside expressions and the compiler sees the path end.
        /// </summary>
        private ContentException Fail(MapLine l, string field, string message) => new(_file, l.Entry, field, message);

        /// <summary>Checks the number of positional words; <paramref name="optional"/> more may follow.</summary>
        private void Shape(MapLine l, string[] names, int optional = 0)
        {
            // The count of words present is the index of the first absent one: with names id, x, z
            // and two words given, "z" is reported.
            if (l.Args.Count < names.Length) throw Fail(l, names[l.Args.Count], "missing");
            if (l.Args.Count > names.Length + optional) throw Fail(l, "", $"unexpected '{l.Args[names.Length + optional]}'");
        }

        /// <summary>
        /// For lines whose length depends on the placement form: used is the number of words
        /// already consumed, and anything after them is an error.
        /// </summary>
        private void End(MapLine l, int used)
        {
            if (l.Args.Count > used) throw Fail(l, "", $"unexpected '{l.Args[used]}'");
        }

        /// <summary>
        /// Rejects unknown keys, so a misspelt option is not silently ignored. Absent options are
        /// fine.
        /// </summary>
        private void Options(MapLine l, params string[] allowed)
        {
            foreach (var key in l.Options.Keys)
                if (Array.IndexOf(allowed, key) < 0)
                    throw Fail(l, key, allowed.Length == 0 ? "takes no options" : $"unknown option (expected {string.Join(", ", allowed)})");
        }

        private float Number(MapLine l, int index, string field, float min = -100000, float max = 100000)
        {
            if (index >= l.Args.Count) throw Fail(l, field, "missing");
            var text = l.Args[index];
            if (!MapLine.TryNumber(text, out var v)) throw Fail(l, field, NotANumber(text));
            // Both limits are allowed values. NaN would slip through these comparisons, so
            // TryNumber has to refuse it.
            if (v < min || v > max) throw Fail(l, field, $"must be between {min} and {max} (got {text})");
            return v;
        }

        /// <summary>
        /// The fallback is returned as it is, without the range check.
        /// </summary>
        private float OptionNumber(MapLine l, string key, float fallback, float min, float max)
        {
            if (!l.Options.TryGetValue(key, out var text)) return fallback;
            if (!MapLine.TryNumber(text, out var v)) throw Fail(l, key, NotANumber(text));
            if (v < min || v > max) throw Fail(l, key, $"must be between {min} and {max} (got {text})");
            return v;
        }

        // "NaN", "inf" or 1e99 parse as numbers but lead nowhere: say so rather than "not a number".
        private static string NotANumber(string text) =>
            double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _)
                ? $"not a finite number the map can use ('{text}')"
                : $"not a number ('{text}')";

        private int OptionInt(MapLine l, string key, int fallback, int min, int max)
        {
            if (!l.Options.TryGetValue(key, out var text)) return fallback;
            // Fractions such as "2.5" and values too large for an int, such as "3000000000", both
            // end up here.
            if (!int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v))
                throw Fail(l, key, $"not a whole number ('{text}')");
            if (v < min || v > max) throw Fail(l, key, $"must be between {min} and {max} (got {text})");
            return v;
        }

        /// <summary>
        /// Reads four words from index at. Equal edges are refused as well, so each rectangle has a
        /// positive width and depth.
        /// </summary>
        private RectXZ Rect(MapLine l, int at)
        {
            float x0 = Number(l, at, "min-x"), z0 = Number(l, at + 1, "min-z");
            float x1 = Number(l, at + 2, "max-x"), z1 = Number(l, at + 3, "max-z");
            if (x1 <= x0) throw Fail(l, "max-x", $"must be greater than min-x ({x0:0.#})");
            if (z1 <= z0) throw Fail(l, "max-z", $"must be greater than min-z ({z0:0.#})");
            return new RectXZ(x0, z0, x1, z1);
        }

        private string Id(MapLine l, int index, string field)
        {
            var id = l.Args[index];
            if (!IsId(id)) throw Fail(l, field, $"'{id}' is not a usable name (letters, digits, '-', '_' and '.')");
            return id;
        }

        /// <summary>
        /// Add returns false for a name already taken. One set for blocks, lots and water keeps a
        /// site= reference unambiguous.
        /// </summary>
        private string AreaId(MapLine l)
        {
            var id = Id(l, 0, "id");
            if (!_areaIds.Add(id)) throw Fail(l, "id", $"'{id}' is already the name of another block, lot or water");
            return id;
        }

        private MapNode NodeRef(MapLine l, int index, string field) => NodeNamed(l, l.Args[index], field);

        private MapNode NodeNamed(MapLine l, string id, string field) =>
            _nodeById.TryGetValue(id, out var n) ? n : throw Fail(l, field, $"unknown node '{id}'");

        /// <summary>
        /// Gives null when no road joins the nodes. Links are found too, so callers that want a
        /// street must test IsLink.
        /// </summary>
        private RoadSegment? FindRoad(MapNode a, MapNode b) => _roadByNodes.GetValueOrDefault(PairKey(a, b));

        /// <summary>
        /// The smaller index goes in the upper 32 bits, so nodes 3 and 7 give the same key in
        /// either order.
        /// </summary>
        private static long PairKey(MapNode a, MapNode b) => ((long)Math.Min(a.Index, b.Index) << 32) | (uint)Math.Max(a.Index, b.Index);

        /// <summary>
        /// Leaves out '&gt;', which separates the two node names in a FROM&gt;TO reference.
        /// </summary>
        private static bool IsId(string s) =>
            s.Length > 0 && s.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');
    }
}
