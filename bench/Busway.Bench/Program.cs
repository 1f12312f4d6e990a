/*
 * Runs the benchmark groups in the order of FigureSources.All and prints each figure to standard
 * output. Two special first arguments hand the process to a child mode instead. All groups share
 * one BenchContext, disposed at exit. The exit code is 2 for bad usage, 1 if a group threw,
 * otherwise 0.
 */
using System.Diagnostics;
using Busway.Bench;
using Busway.Platform.Services;

// Both child modes must be tested before the option loop, which would reject their arguments as
// unknown.
if (args.Length > 0 && args[0] == BareWindow.Argument) return BareWindow.Run(args[1..]);
if (args.Length > 0 && args[0] == Busway.Bench.Figures.BuildFigures.ChildArgument) return Busway.Bench.Figures.BuildFigures.RunChild(args[1..]);

var quick = false;
var only = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--quick":
            quick = true;
            break;
        // The guard sends a trailing "--only" without a value to the usage error; repeated options
        // add up.
        case "--only" when i + 1 < args.Length:
            foreach (var group in args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries)) only.Add(group);
            break;
        default:
            Console.Error.WriteLine($"busway-bench: unknown argument '{args[i]}'.");
            Console.Error.WriteLine("usage: Busway.Bench [--quick] [--only GROUP[,GROUP...]]");
            Console.Error.WriteLine($"groups: {string.Join(", ", FigureSources.All.Select(s => s.Group))}");
            return 2;
    }
}

var log = new ConsoleLog();
using var context = new BenchContext(quick, log);
log.Write($"bench: {(quick ? "quick" : "full")} run, scratch folder {context.DataFolder}, load average {LoadAverage()}");
var failed = false;
var total = Stopwatch.StartNew();
foreach (var source in FigureSources.All)
{
    // An empty set means no filter, so every group runs.
    if (only.Count > 0 && !only.Contains(source.Group)) continue;
    var watch = Stopwatch.StartNew();
    try
    {
        foreach (var line in source.Measure(context))
        {
            Console.WriteLine(line);
            // A missed target is only logged; it leaves the exit code alone.
            if (line.Target is not null)
                log.Write($"target {line.Name}: {line.Target}: {(line.TargetMet == true ? "met" : "MISSED")}");
        }
    }
    catch (Exception e)
    {
        // Later groups still run, and lines already printed stay.
        log.Write($"bench: group {source.Group} failed: {e}");
        failed = true;
    }
    log.Write($"bench: {source.Group} took {watch.Elapsed.TotalSeconds:0.0} s, load average {LoadAverage()}");
}
log.Write($"bench: done in {total.Elapsed.TotalSeconds:0.0} s, load average {LoadAverage()}");
return failed ? 1 : 0;

// The machine may be shared; every run records how busy it was.
static string LoadAverage()
{
    try
    {
        // Keeps the 1, 5 and 15 minute averages.
        return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
    }
    catch (IOException)
    {
        return "unknown";
    }
}
