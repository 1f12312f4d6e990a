/*
 * Damages copies of the content and pushes each one through the load and, if it is accepted,
 * through the driving scene. One seeded random source picks the damage, so a run repeats exactly.
 * Each trial takes a fresh copy, changes one thing and loads it, and the trial ends as refused,
 * played or threw, so those three counts add up to the number tried. A refusal counts as success;
 * only an exception, from the load or from play, makes the test fail.
 */
using System.Text.Json.Nodes;
using Busway.Game.Content;
using Busway.Game.Scenes;
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Platform.Hosting;
using Busway.Platform.Services;
using Xunit.Abstractions;

namespace Busway.Game.Tests.Content;

/// <summary>
/// Seeded mutations of the shipped content, each loaded as a start loads it: the load never throws, and content it
/// accepts builds and runs the driving scene (route and parking mode) without an error. Prints tried and held counts.
/// </summary>
public sealed class ContentMutationTrials(ITestOutputHelper output)
{
    /// <summary>
    /// Files whose values can be mutated through the JSON tree. The city map is not JSON, so only
    /// the text damage in Mutate reaches it.
    /// </summary>
    private static readonly string[] JsonFiles = ["buses.json", "parking-levels.json", "route-levels.json", "links.json", "adverts.json"];

    /// <summary>
    /// JSON texts rather than C# values, parsed anew for each use because a JsonNode can have only
    /// one parent. 2147483648 is one more than an int holds, and 1e999 is beyond a double.
    /// </summary>
    private static readonly string[] Replacements = ["-1", "0", "1e9", "-1e9", "1e999", "\"NaN\"", "null", "\"\"", "[]", "{}", "true", "2147483648", "0.0001"];

    [Fact]
    public void Mutated_content_is_refused_in_words_or_plays_without_an_error()
    {
        // Only Mutate draws from this source, so a longer trial begins with the same mutations as
        // the short one.
        var random = new Random(1225);
        int tried = 0, refused = 0, played = 0, threw = 0;
        var failures = new List<string>();
        // BUSWAY_TRIALS runs a longer trial by hand; CI runs the short one.
        var count = int.TryParse(Environment.GetEnvironmentVariable("BUSWAY_TRIALS"), out var n) && n > 0 ? n : 40;
        for (var trial = 0; trial < count; trial++)
        {
            var copy = new ContentCopy();
            var what = Mutate(copy, random);
            tried++;
            ContentLoad load;
            try
            {
                load = copy.Load();
            }
            catch (Exception e)
            {
                threw++;
                failures.Add($"{what}: the load threw {e.GetType().Name}: {e.Message}");
                continue;
            }
            if (!load.IsValid)
            {
                refused++;
                continue;
            }
            // Content that passes the load's checks must also survive play, so an error here means
            // the checks let something through.
            var error = Play(load.Content!);
            if (error is null) played++;
            else
            {
                threw++;
                failures.Add($"{what}: accepted, then {error}");
            }
        }
        // Written before the assertion, so the counts and the list of failures appear when the
        // test fails too.
        output.WriteLine($"content mutations: tried {tried}, refused with messages {refused}, accepted and played {played}, threw {threw}");
        foreach (var f in failures) output.WriteLine("  " + f);
        Assert.Empty(failures);
    }

    private static string? Play(GameContent content)
    {
        foreach (var mode in new[] { 0, 1 })
        {
            var host = new HeadlessHost(DeviceServices.Headless(seed: 3, store: new MemoryKeyValueStore()));
            try
            {
                // Statics outlive a host, so they are reset before each mode; otherwise one trial
                // could colour the next.
                GameStatics.Reset();
                // Lets an error raised inside a scene callback reach the catch below, where it is
                // counted as a failure.
                host.Runtime.RethrowCallbackErrors = true;
                GameScenes.Register(host.Runtime, content);
                ProgressStore.SetInt(StoreKeys.Mode, mode);
                host.Load(SceneNames.GamePlay);
                host.Step(10);
            }
            catch (Exception e)
            {
                // The first failing mode ends the play, and the finally block still finishes the
                // run.
                return $"mode {mode} threw {e.GetType().Name}: {e.Message}";
            }
            finally
            {
                GameRun.Finish(host.Runtime);
            }
        }
        return null;
    }

    /// <summary>One change to one file: a JSON value replaced or removed, or the text of a file cut or altered. Returns what was done.</summary>
    private static string Mutate(ContentCopy copy, Random random)
    {
        // One trial in five damages raw text, which can leave a file that does not parse; the
        // others keep the JSON well formed and change its meaning.
        if (random.Next(5) == 0)
        {
            var file = random.Next(2) == 0 ? "city.map" : JsonFiles[random.Next(JsonFiles.Length)];
            var text = copy.Read(file);
            var at = random.Next(text.Length);
            var cut = random.Next(2) == 0;
            // With "abc" and at = 1, a cut leaves "a" and an alteration gives "a", a random
            // printable ASCII character, then "c".
            copy.Write(file, cut ? text[..at] : text[..at] + (char)random.Next(32, 127) + text[(at + 1)..]);
            return $"{file}: {(cut ? "cut" : "one character changed")} at {at}";
        }
        var name = JsonFiles[random.Next(JsonFiles.Length)];
        var root = JsonNode.Parse(copy.Read(name), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        // Holds containers as well as plain values, so a whole array or object can be replaced. An
        // object member has a key and index -1; an array element has a null key and its index.
        var leaves = new List<(JsonNode Parent, string? Key, int Index, string Path)>();
        Collect(root, "", leaves);
        var (parent, key, index, path) = leaves[random.Next(leaves.Count)];
        // Only object members can be removed; array elements are always replaced, so a list keeps
        // its length unless the list itself is the value replaced.
        var remove = key is not null && random.Next(4) == 0;
        var replacement = Replacements[random.Next(Replacements.Length)];
        if (remove) parent.AsObject().Remove(key!);
        else if (key is not null) parent[key] = JsonNode.Parse(replacement);
        else parent[index] = JsonNode.Parse(replacement);
        copy.Write(name, root.ToJsonString());
        return remove ? $"{name}: {path} removed" : $"{name}: {path} = {replacement}";
    }

    private static void Collect(JsonNode node, string path, List<(JsonNode, string?, int, string)> leaves)
    {
        // Plain values match neither case, which ends the recursion; their parent has already
        // added them.
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, v) in o.ToList())
                {
                    leaves.Add((o, k, -1, $"{path}.{k}"));
                    if (v is not null) Collect(v, $"{path}.{k}", leaves);
                }
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    leaves.Add((a, null, i, $"{path}[{i}]"));
                    if (a[i] is { } v) Collect(v, $"{path}[{i}]", leaves);
                }
                break;
        }
    }
}
