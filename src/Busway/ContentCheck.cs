using Busway.Game.Scenes;
using Busway.Platform.Services;

namespace Busway;

/// <summary>--check-content: validates every content file and prints what is wrong.</summary>
public static class ContentCheck
{
    /// <summary>0 when all content is valid, 3 otherwise.</summary>
    public static int Run(ILog log)
    {
        var messages = ContentValidation.ValidateAll();
        foreach (var m in messages) Console.Error.WriteLine(m);
        if (messages.Count == 0)
        {
            Console.WriteLine("content: all files are valid.");
            return ExitCodes.Ok;
        }
        Console.Error.WriteLine($"content: {messages.Count} problem(s) found.");
        return ExitCodes.BadContent;
    }
}
