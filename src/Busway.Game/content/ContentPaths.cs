namespace Busway.Game.Content;

/// <summary>
/// Where the game's data files are: the <c>content</c> folder copied next to the binaries, or, when running from
/// a build tree that has none, the source folder <c>src/Busway.Game/content</c> found by walking up.
/// </summary>
public static class ContentPaths
{
    private static readonly Lazy<string> Resolved = new(Resolve);

    /// <summary>The content folder (it may not exist; reading a file from it then names the missing file).</summary>
    public static string Directory => Resolved.Value;

    /// <summary>Full path of a content file.</summary>
    public static string File(string name) => Path.Combine(Directory, name);

    private static string Resolve()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (System.IO.Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var source = Path.Combine(dir.FullName, "src", "Busway.Game", "content");
            if (System.IO.Directory.Exists(source)) return source;
        }
        return beside;
    }
}
