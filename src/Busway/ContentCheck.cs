using Busway.Game.Content;

namespace Busway;

/// <summary>
/// The one content load of a run: --check-content and a normal start both call <see cref="Load"/>, so a broken
/// file stops either with the same messages and exit code 3, before any window opens.
/// </summary>
public static class ContentCheck
{
    /// <summary>--check-content: 0 when all content is valid, 3 otherwise.</summary>
    public static int Run(string directory)
    {
        if (Load(directory) is null) return ExitCodes.BadContent;
        Console.WriteLine("content: all files are valid.");
        return ExitCodes.Ok;
    }

    /// <summary>The content, or null after printing every problem (file, entry, field) to stderr.</summary>
    public static GameContent? Load(string directory)
    {
        ContentLoad load;
        try
        {
            load = GameContent.Load(directory);
        }
        catch (Exception e)
        {
            // A reader fault is still a content problem to the player: say so, never print a stack trace.
            Console.Error.WriteLine($"content: the files in {directory} could not be checked: {e.Message}");
            return null;
        }
        if (load.IsValid) return load.Content;
        foreach (var m in load.Messages) Console.Error.WriteLine(m);
        Console.Error.WriteLine($"content: {load.Problems.Count} problem(s) found.");
        return null;
    }
}
