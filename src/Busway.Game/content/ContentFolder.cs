namespace Busway.Game.Content;

/// <summary>
/// The content folder during one load: reads each file a reader asks for, records missing and unreadable files,
/// and afterwards names every data file that nothing asked for.
/// </summary>
internal sealed class ContentFolder(string directory)
{
    // Data files are what authors edit; anything else (a README, an editor's backup) is not the game's business.
    private static readonly string[] DataExtensions = [".json", ".map"];

    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    /// <summary>Every problem of the load so far.</summary>
    public List<ContentException> Problems { get; } = [];

    /// <summary>The file's model from <paramref name="parse"/>, or null with a problem when the file is missing or unreadable.</summary>
    public T? Read<T>(string name, Func<string, string, T?> parse) where T : class
    {
        _read.Add(name);
        var path = Path.Combine(directory, name);
        string text;
        try
        {
            if (!File.Exists(path))
            {
                Problems.Add(new ContentException(name, "", "", $"file is missing (looked for {path})"));
                return null;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Problems.Add(new ContentException(name, "", "", $"cannot be read from {path}: {e.Message}"));
            return null;
        }
        return parse(text, name);
    }

    /// <summary>A problem for each data file in the folder that no reader asked for.</summary>
    public void ReportUnread()
    {
        if (!Directory.Exists(directory)) return;
        foreach (var path in Directory.EnumerateFiles(directory).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(path);
            if (!DataExtensions.Contains(Path.GetExtension(name), StringComparer.OrdinalIgnoreCase) || _read.Contains(name)) continue;
            Problems.Add(new ContentException(name, "", "", $"no part of the game reads this file (the game reads {string.Join(", ", _read)})"));
        }
    }
}
