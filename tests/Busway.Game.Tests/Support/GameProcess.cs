/*
 * Starts the built game in a separate dotnet process and returns its exit code and both output
 * streams. Run finds the dll through Executable, which works out the build from the test's own
 * output folder, so the game must be built in the same configuration first.
 */
using System.Diagnostics;

namespace Busway.Game.Tests.Support;

/// <summary>Runs the built game executable as a player's shell would, capturing its exit code and output.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Out, string Error);

    /// <summary>The game's Busway.dll of the same configuration as this test build.</summary>
    public static string Executable
    {
        get
        {
            // The last two folder names give the build: a path ending in bin/Release/X yields
            // configuration Release and framework X.
            var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string framework = baseDir.Name, configuration = baseDir.Parent!.Name;
            // Climbs one parent at a time until the game's output exists below that folder, so the
            // depth of the test folder does not matter.
            for (var dir = baseDir; dir is not null; dir = dir.Parent)
            {
                var dll = Path.Combine(dir.FullName, "src", "Busway", "bin", configuration, framework, "Busway.dll");
                if (File.Exists(dll)) return dll;
            }
            throw new FileNotFoundException($"Busway.dll ({configuration}/{framework}) was not found above {baseDir.FullName}; build the solution first.");
        }
    }

    public static Result Run(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Executable);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Both reads start before the wait, because a child that fills a redirected pipe nobody
        // reads would block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            // Disposing the Process object does not stop the program, so a hung game and its
            // children are killed before the timeout is reported.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"busway {string.Join(' ', args)} did not finish in two minutes");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
