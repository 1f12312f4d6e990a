using Busway.Game.Content;

namespace Busway.Game.Tests.Support;

/// <summary>A copy of the shipped content folder in a temporary folder, for tests that break one file of it.</summary>
internal sealed class ContentCopy
{
    public ContentCopy()
    {
        Directory = Path.Combine(Path.GetTempPath(), $"busway-content-{Guid.NewGuid():N}");
        System.IO.Directory.CreateDirectory(Directory);
        foreach (var file in System.IO.Directory.EnumerateFiles(ContentPaths.Directory))
        {
            if (Path.GetExtension(file) is ".json" or ".map") File.Copy(file, Path.Combine(Directory, Path.GetFileName(file)));
        }
    }

    public string Directory { get; }

    public string PathOf(string name) => Path.Combine(Directory, name);

    public string Read(string name) => File.ReadAllText(PathOf(name));

    public ContentCopy Write(string name, string text)
    {
        File.WriteAllText(PathOf(name), text);
        return this;
    }

    public ContentLoad Load() => GameContent.Load(Directory);
}
