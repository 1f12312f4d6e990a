namespace Busway.Game.Content;

/// <summary>
/// A problem in one of the game's data files, naming the file, the entry and the field so the author can
/// find it ("buses.json: bus 3 \"Red Rover\": price: must be 0 or more (got -5)").
/// </summary>
public sealed class ContentException : Exception
{
    /// <summary>A problem in <paramref name="file"/>, at <paramref name="entry"/>, in <paramref name="field"/>.</summary>
    public ContentException(string file, string entry, string field, string message)
        : base(Format(file, entry, field, message))
    {
        File = file;
        Entry = entry;
        Field = field;
        Detail = message;
    }

    /// <summary>The data file (its name, not the full path).</summary>
    public string File { get; }

    /// <summary>The entry inside the file (for example "bus 3 \"Red Rover\""); empty for the whole file.</summary>
    public string Entry { get; }

    /// <summary>The field of the entry; empty when the entry as a whole is wrong.</summary>
    public string Field { get; }

    /// <summary>What is wrong, without the location.</summary>
    public string Detail { get; }

    private static string Format(string file, string entry, string field, string message)
    {
        var where = file;
        if (entry.Length > 0) where += ": " + entry;
        if (field.Length > 0) where += ": " + field;
        return where + ": " + message;
    }
}
