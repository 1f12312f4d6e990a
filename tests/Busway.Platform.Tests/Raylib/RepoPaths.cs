using System.Runtime.CompilerServices;

namespace Busway.Platform.Tests.Raylib;

/// <summary>Folders of the repository, found from this source file (test binaries may live outside it).</summary>
public static class RepoPaths
{
    /// <summary>The folder holding Busway.slnx.</summary>
    public static string Root([CallerFilePath] string source = "")
    {
        for (var dir = Path.GetDirectoryName(source); dir is not null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "Busway.slnx"))) return dir;
        for (var dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir.TrimEnd('/')))
            if (File.Exists(Path.Combine(dir, "Busway.slnx"))) return dir;
        throw new DirectoryNotFoundException("Busway.slnx not found above the tests.");
    }

    /// <summary>artifacts/screens, created.</summary>
    public static string Screens()
    {
        var dir = Path.Combine(Root(), "artifacts", "screens");
        Directory.CreateDirectory(dir);
        return dir;
    }
}
