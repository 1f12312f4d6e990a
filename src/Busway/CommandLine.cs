/*
 * Turns the argument array into a LaunchOptions, or into null with a one-line message. Parse works
 * in stages: help and version, the parser's own errors, whole numbers, ranges and the data folder,
 * and last the --set entries; a stage that fails ends the run, so later stages can rely on what
 * earlier ones settled. The static options serve both as declarations for the parser and as the
 * keys its values are read back with. DataFolderProblem can also be called by itself; it looks at
 * the disk but creates nothing there.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Busway.Game.Store;

namespace Busway;

/// <summary>The command line: options, their checks and the help text. Every problem comes back as one line.</summary>
public static class CommandLine
{
    private static readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder for the saved progress (default: $XDG_DATA_HOME/busway or ~/.local/share/busway)." };
    private static readonly Option<string?> Scene = new("--scene") { Description = "Scene to open: " + string.Join(", ", Game.Scenes.GameScenes.Names) + "." };
    /// <summary>
    /// Declared as text, like the seed and the window size, so that Whole does the conversion and
    /// words the message for a bad number.
    /// </summary>
    private static readonly Option<string?> Frames = new("--frames") { Description = "Quit with exit code 0 after this many frames." };
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save the last drawn frame as a PNG (then quit when --frames is given)." };
    private static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window (logic and physics only)." };
    /// <summary>
    /// One value per --set, so two settings take two: --set A=1 --set B=2. The arity allows the
    /// repeats and makes a bare --set a parse error.
    /// </summary>
    private static readonly Option<string[]> Set = new("--set") { Description = "Write a progress value before the first scene: KEY=VALUE (repeatable).", AllowMultipleArgumentsPerToken = false, Arity = ArgumentArity.OneOrMore };
    private static readonly Option<string?> Seed = new("--seed") { Description = "Seed of the random source (repeatable runs)." };
    private static readonly Option<bool> CheckContent = new("--check-content") { Description = "Validate the content files and exit (0 valid, 3 invalid)." };
    private static readonly Option<string?> ContentDir = new("--content-dir") { Description = "Folder of the content files to play (default: the content folder beside the game)." };
    private static readonly Option<string?> Width = new("--width") { Description = "Window width in pixels (default 1280)." };
    private static readonly Option<string?> Height = new("--height") { Description = "Window height in pixels (default 720)." };
    private static readonly Option<bool> Autoplay = new("--autoplay") { Description = "Play the current level of the current mode by autopilot (opens the driving scene); exit 0 on a win, 5 otherwise." };
    private static readonly Option<bool> NoVSync = new("--no-vsync") { Description = "Draw as fast as possible instead of at the display's rate." };
    private static readonly Option<bool> Verbose = new("--verbose") { Description = "Also print the log (kept in busway.log in the data folder) to standard error." };

    // An argument starting with @ is a name or a value, never a file of further arguments.
    private static readonly ParserConfiguration Parsing = new() { ResponseFileTokenReplacer = null };

    /// <summary>Parses the arguments; null with a one-line message when they are not valid.</summary>
    public static LaunchOptions? Parse(string[] args, out string? message, out bool helpShown)
    {
        helpShown = false;
        var root = new RootCommand("Busway: drive city buses, park them and fly them.")
        {
            DataDir, Scene, Frames, Screenshot, Headless, Set, Seed, CheckContent, ContentDir, Width, Height, NoVSync, Verbose, Autoplay,
        };
        var result = root.Parse(args, Parsing);
        // Looked for in the raw arguments before the errors are, so a request for help is answered
        // even when another argument is wrong.
        if (args.Any(a => a is "--help" or "-h" or "-?" or "--version"))
        {
            // Runs the help or version action that the root command brings with it, which does the
            // printing. The null message then leaves helpShown to tell this return from a failure.
            result.Invoke();
            helpShown = true;
            message = null;
            return null;
        }
        if (result.Errors.Count > 0)
        {
            message = Describe(result) + " Run with --help to see the options.";
            return null;
        }

        message = null;
        // The Whole calls run in the order written and share one message: with --frames x --width
        // y the complaint is about --frames. A bad width also falls back to 1280 here, but the
        // message set beside it keeps these options from being returned.
        var options = new LaunchOptions
        {
            DataDir = result.GetValue(DataDir),
            Scene = result.GetValue(Scene) ?? Game.Scenes.GameScenes.StartScene,
            Frames = Whole(result, Frames, ref message),
            Screenshot = result.GetValue(Screenshot),
            Headless = result.GetValue(Headless),
            Seed = Whole(result, Seed, ref message),
            CheckContent = result.GetValue(CheckContent),
            ContentDir = result.GetValue(ContentDir),
            Width = Whole(result, Width, ref message) ?? 1280,
            Height = Whole(result, Height, ref message) ?? 720,
            VSync = !result.GetValue(NoVSync),
            Verbose = result.GetValue(Verbose),
            Autoplay = result.GetValue(Autoplay),
        };
        // Has to come before Check, whose result overwrites the message.
        if (message is not null) return null;
        message = Check(options);
        if (message is not null) return null;
        var settings = Settings(result.GetValue(Set) ?? [], out message);
        return message is null ? options with { Sets = settings } : null;
    }

    /// <summary>The first parse error, in the game's words (the parser's own texts name framework types).</summary>
    private static string Describe(ParseResult result)
    {
        // Comes first because a stray word is best reported by quoting it; the root command takes
        // no plain arguments, so such words end up here.
        if (result.UnmatchedTokens.Count > 0) return $"\"{result.UnmatchedTokens[0]}\" is not an option of Busway.";
        foreach (var error in result.Errors)
        {
            if (error.SymbolResult is OptionResult { Option: { } option })
            {
                return option == Set ? "--set needs a value: KEY=VALUE." : $"{option.Name} needs a value.";
            }
        }
        // Reads the first error, so the caller must have seen that there is one. The full stop is
        // trimmed because the text goes inside brackets.
        return $"the command line could not be read ({result.Errors[0].Message.TrimEnd('.')}).";
    }

    /// <summary>
    /// Null has two meanings: with the message untouched the option was absent, otherwise its text
    /// was no whole number.
    /// </summary>
    private static int? Whole(ParseResult result, Option<string?> option, ref string? message)
    {
        if (result.GetValue(option) is not { } text) return null;
        // Only digits with an optional leading sign pass: "-5" is read and left to the range
        // checks, while "1.5", "1,000" and anything beyond the range of int fail.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        message ??= $"{option.Name} expects a whole number; \"{text}\" is not one.";
        return null;
    }

    private static string? Check(LaunchOptions o)
    {
        // An absent --frames is null, which does not match the pattern, so only a given 0 or
        // negative number is refused.
        if (o.Frames is < 1) return "--frames must be 1 or more.";
        if (o.Width is < 320 or > 7680 || o.Height is < 240 or > 4320) return "--width and --height must give a window between 320x240 and 7680x4320.";
        if (o.Screenshot is { } shot && !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return "--screenshot must name a .png file.";
        if (o.DataDir is { } dir) return DataFolderProblem(dir);
        return null;
    }

    /// <summary>Why a folder named on the command line cannot hold the progress, or null when it can be tried.</summary>
    public static string? DataFolderProblem(string dir)
    {
        if (string.IsNullOrWhiteSpace(dir)) return "--data-dir must name a folder; it is empty.";
        string full;
        try
        {
            // Makes a relative name absolute, so that the walks up the parents below end at the
            // root.
            full = Path.GetFullPath(dir);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--data-dir \"{dir}\" is not a usable folder name.";
        }
        if (File.Exists(full) && !Directory.Exists(full)) return $"--data-dir {full} is a file, not a folder.";
        // Climbs to the nearest parent that exists. For /a/notes.txt/x/y it passes x, finds that
        // notes.txt is a file and reports it.
        for (var parent = Path.GetDirectoryName(full); parent is not null; parent = Path.GetDirectoryName(parent))
        {
            if (Directory.Exists(parent)) break;
            if (File.Exists(parent)) return $"--data-dir {full} lies below {parent}, which is a file.";
        }
        // Ends at the folder itself when it exists, otherwise at its nearest existing parent;
        // comparing it with the full path later picks the message.
        var existing = full;
        while (!Directory.Exists(existing) && Path.GetDirectoryName(existing) is { } up) existing = up;
        try
        {
            // Listing is lazy, so one step is taken to make sure the folder is really read. An
            // empty folder is fine: the result of the step is ignored. Writing is not tried.
            using var entries = Directory.EnumerateFileSystemEntries(existing).GetEnumerator();
            entries.MoveNext();
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            return existing == full
                ? $"--data-dir {full} cannot be read."
                : $"--data-dir {full} cannot be made: {existing} cannot be read.";
        }
        return null;
    }

    /// <summary>Every --set checked before any is written; the first bad one is the message.</summary>
    private static List<StoreSetting> Settings(string[] sets, out string? message)
    {
        var settings = new List<StoreSetting>();
        foreach (var s in sets)
        {
            // Tested before the split, or "--seed=5" would be taken as a setting with the key
            // "--seed".
            if (s.StartsWith("--", StringComparison.Ordinal))
            {
                message = $"--set needs a value: KEY=VALUE (it was followed by {s}).";
                return [];
            }
            var eq = s.IndexOf('=');
            // Covers both no equals sign (-1) and an empty key (0). The first sign splits, so
            // "a=b=c" gives key "a" and value "b=c", and "a=" passes on an empty value.
            if (eq <= 0)
            {
                message = $"--set expects KEY=VALUE, got \"{s}\".";
                return [];
            }
            if (!ProgressStore.TryParse(s[..eq], s[(eq + 1)..], out var setting, out var error))
            {
                message = $"--set {s}: {error}";
                return [];
            }
            settings.Add(setting);
        }
        message = null;
        return settings;
    }
}
