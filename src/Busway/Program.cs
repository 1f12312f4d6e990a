namespace Busway;

/// <summary>Entry point: parse the command line, then run the game.</summary>
public static class Program
{
    /// <summary>Runs the game; returns the process exit code.</summary>
    public static int Main(string[] args)
    {
        var startTicks = System.Diagnostics.Stopwatch.GetTimestamp();
        LaunchOptions? options;
        try
        {
            options = CommandLine.Parse(args, out var message, out bool helpShown);
            if (helpShown) return ExitCodes.Ok;
            if (options is null)
            {
                Console.Error.WriteLine($"busway: {message}");
                return ExitCodes.BadArguments;
            }
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"busway: could not read the command line: {e.Message}");
            return ExitCodes.BadArguments;
        }
        return new GameLauncher(options, startTicks).Run();
    }
}
