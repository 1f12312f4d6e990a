using System.CommandLine;

namespace Busway;

/// <summary>The command line: options, their checks and the help text.</summary>
public static class CommandLine
{
    private static readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder for the saved progress (default: $XDG_DATA_HOME/busway or ~/.local/share/busway)." };
    private static readonly Option<string?> Scene = new("--scene") { Description = "Scene to open: " + string.Join(", ", Game.Scenes.GameScenes.Names) + "." };
    private static readonly Option<int?> Frames = new("--frames") { Description = "Quit with exit code 0 after this many frames." };
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save the last drawn frame as a PNG (then quit when --frames is given)." };
    private static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window (logic and physics only)." };
    private static readonly Option<string[]> Set = new("--set") { Description = "Write a progress value before the first scene: KEY=VALUE (repeatable).", AllowMultipleArgumentsPerToken = false, Arity = ArgumentArity.ZeroOrMore };
    private static readonly Option<int?> Seed = new("--seed") { Description = "Seed of the random source (repeatable runs)." };
    private static readonly Option<bool> CheckContent = new("--check-content") { Description = "Validate the content files and exit (0 valid, 3 invalid)." };
    private static readonly Option<string?> ContentDir = new("--content-dir") { Description = "Folder of the content files to play (default: the content folder beside the game)." };
    private static readonly Option<int?> Width = new("--width") { Description = "Window width in pixels (default 1280)." };
    private static readonly Option<int?> Height = new("--height") { Description = "Window height in pixels (default 720)." };
    private static readonly Option<bool> NoVSync = new("--no-vsync") { Description = "Draw as fast as possible instead of at the display's rate." };
    private static readonly Option<bool> Verbose = new("--verbose") { Description = "Also print the log (kept in busway.log in the data folder) to standard error." };

    /// <summary>Parses the arguments; null with a message when they are not valid.</summary>
    public static LaunchOptions? Parse(string[] args, out string? message, out bool helpShown)
    {
        helpShown = false;
        var root = new RootCommand("Busway: drive city buses, park them and fly them.")
        {
            DataDir, Scene, Frames, Screenshot, Headless, Set, Seed, CheckContent, ContentDir, Width, Height, NoVSync, Verbose,
        };
        var result = root.Parse(args);
        if (args.Any(a => a is "--help" or "-h" or "-?" or "--version"))
        {
            result.Invoke();
            helpShown = true;
            message = null;
            return null;
        }
        if (result.Errors.Count > 0)
        {
            message = string.Join(Environment.NewLine, result.Errors.Select(e => e.Message)) + Environment.NewLine + "Run with --help to see the options.";
            return null;
        }
        var options = new LaunchOptions
        {
            DataDir = result.GetValue(DataDir),
            Scene = result.GetValue(Scene) ?? Game.Scenes.GameScenes.StartScene,
            Frames = result.GetValue(Frames),
            Screenshot = result.GetValue(Screenshot),
            Headless = result.GetValue(Headless),
            Sets = result.GetValue(Set) ?? [],
            Seed = result.GetValue(Seed),
            CheckContent = result.GetValue(CheckContent),
            ContentDir = result.GetValue(ContentDir),
            Width = result.GetValue(Width) ?? 1280,
            Height = result.GetValue(Height) ?? 720,
            VSync = !result.GetValue(NoVSync),
            Verbose = result.GetValue(Verbose),
        };
        message = Check(options);
        return message is null ? options : null;
    }

    private static string? Check(LaunchOptions o)
    {
        if (o.Frames is < 1) return "--frames must be 1 or more.";
        if (o.Width is < 320 or > 7680 || o.Height is < 240 or > 4320) return "--width and --height must give a window between 320x240 and 7680x4320.";
        if (o.Screenshot is { } shot && !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return "--screenshot must name a .png file.";
        foreach (var s in o.Sets)
        {
            if (s.IndexOf('=') <= 0) return $"--set expects KEY=VALUE, got \"{s}\".";
        }
        return null;
    }
}
