using System.Diagnostics;
using Busway.Platform.Services;

namespace Busway.Bench.Figures;

/// <summary>
/// The game's executable (Busway.dll) next to the benchmark's own build output, built first when it is missing or
/// older than the game assembly the benchmark was built with.
/// </summary>
internal static class GameExecutable
{
    /// <summary>Path of an up-to-date Busway.dll, or null with the reason in <paramref name="problem"/>.</summary>
    public static string? Find(ILog log, out string? problem)
    {
        problem = null;
        // Artifacts layout: <artifacts>/bin/<project>/<configuration>/.
        var own = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        if (own.Parent?.Parent is not { Name: "bin" } bin || bin.Parent is not { } artifacts)
        {
            problem = $"the benchmark does not run from an artifacts folder (bin/<project>/<configuration>): {own.FullName}";
            return null;
        }
        string configuration = own.Name;
        var dll = Path.Combine(bin.FullName, "Busway", configuration, "Busway.dll");
        if (!IsStale(dll, own.FullName)) return dll;

        var repo = RepositoryRoot();
        if (repo is null)
        {
            problem = $"{dll} is missing or stale and the repository (Busway.slnx) was not found above {Environment.CurrentDirectory}";
            return null;
        }
        var project = Path.Combine(repo, "src", "Busway", "Busway.csproj");
        log.Write($"bench: building {project} into {artifacts.FullName} ({configuration})");
        var watch = Stopwatch.StartNew();
        var (code, output) = Run("dotnet", ["build", project, "-c", configuration, "--artifacts-path", artifacts.FullName, "-nologo", "-v", "quiet"], TimeSpan.FromMinutes(3));
        log.Write($"bench: build took {watch.Elapsed.TotalSeconds:0.0} s");
        if (code != 0 || !File.Exists(dll))
        {
            problem = $"building the executable failed (exit {code}): {Tail(output, 1500)}";
            return null;
        }
        return dll;
    }

    /// <summary>Runs a program to its end; returns its exit code and what it wrote to both streams.</summary>
    public static (int Code, string Output) Run(string file, IReadOnlyList<string> args, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {file}");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, $"timed out after {timeout.TotalSeconds:0} s\n{stdout.Result}{stderr.Result}");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    public static string Tail(string text, int chars) => text.Length <= chars ? text : "..." + text[^chars..];

    /// <summary>Missing, or built against an older game than the one beside the benchmark.</summary>
    private static bool IsStale(string dll, string ownFolder)
    {
        if (!File.Exists(dll)) return true;
        string folder = Path.GetDirectoryName(dll)!;
        foreach (var name in new[] { "Busway.Game.dll", "Busway.Platform.dll", "Busway.Platform.Raylib.dll" })
        {
            var mine = Path.Combine(ownFolder, name);
            var theirs = Path.Combine(folder, name);
            if (!File.Exists(theirs) || (File.Exists(mine) && File.GetLastWriteTimeUtc(theirs) < File.GetLastWriteTimeUtc(mine))) return true;
        }
        var repo = RepositoryRoot();
        if (repo is null) return false;
        var built = File.GetLastWriteTimeUtc(dll);
        var sources = Path.Combine(repo, "src", "Busway");
        return Directory.Exists(sources) && Directory.EnumerateFiles(sources, "*.cs*", SearchOption.TopDirectoryOnly).Any(f => File.GetLastWriteTimeUtc(f) > built);
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Busway.slnx"))) return dir.FullName;
        }
        return null;
    }
}
