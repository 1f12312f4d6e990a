using System.Diagnostics;
using Busway.Platform.Services;

namespace Busway.Bench.Figures;

/// <summary>
/// The game as the README runs it: <c>dotnet run --project src/Busway -c Release</c> builds the project in Release
/// into its own output folder and starts the executable there. The benchmark does the same build once per run and
/// then starts that executable itself, so the figures time the game and not the build check of <c>dotnet run</c>.
/// </summary>
internal static class GameExecutable
{
    private static readonly object Gate = new();
    private static string[]? _command;
    private static string? _problem;

    /// <summary>The command line starting the Release game (program and leading arguments), or null with the reason.</summary>
    public static string[]? Find(ILog log, out string? problem)
    {
        lock (Gate)
        {
            if (_command is null && _problem is null) (_command, _problem) = Build(log);
            problem = _problem;
            return _command;
        }
    }

    private static (string[]?, string?) Build(ILog log)
    {
        var repo = RepositoryRoot();
        if (repo is null) return (null, $"the repository (Busway.slnx) was not found above {AppContext.BaseDirectory} or {Environment.CurrentDirectory}");
        var project = Path.Combine(repo, "src", "Busway", "Busway.csproj");
        log.Write($"bench: building {project} in Release, as dotnet run does");
        var watch = Stopwatch.StartNew();
        var (code, output) = Run("dotnet", ["build", project, "-c", "Release", "-nologo", "-v", "quiet"], TimeSpan.FromMinutes(5));
        log.Write($"bench: build took {watch.Elapsed.TotalSeconds:0.0} s");
        var folder = Path.Combine(repo, "src", "Busway", "bin", "Release", "net10.0");
        if (code != 0) return (null, $"building the game failed (exit {code}): {Tail(output, 1500)}");
        // The apphost is what dotnet run starts; the dll through the muxer is the fallback where there is none.
        var apphost = Path.Combine(folder, OperatingSystem.IsWindows() ? "Busway.exe" : "Busway");
        if (File.Exists(apphost)) return ([apphost], null);
        var dll = Path.Combine(folder, "Busway.dll");
        return File.Exists(dll) ? (["dotnet", dll], null) : (null, $"the build left no executable in {folder}");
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

    /// <summary>The folder holding Busway.slnx: above the benchmark's own output, else above the working folder.</summary>
    public static string? RepositoryRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Busway.slnx"))) return dir.FullName;
            }
        }
        return null;
    }
}
