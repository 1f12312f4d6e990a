/*
 * Compares the scene names in three places: GameScenes.Names, a headless runtime after Register
 * has run, and the README's option table. The order of the names is left out of it, since both
 * sides are sorted first.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Busway.Game.Scenes;
using Busway.Platform;
using Busway.Platform.Services;

namespace Busway.Game.Tests.Docs;

public class ReadmeSceneListTests
{
    /// <summary>
    /// The compiler fills in source with this file's path, so the climb to the folder holding
    /// Busway.slnx does not depend on the working directory.
    /// </summary>
    private static string Readme([CallerFilePath] string source = "")
    {
        var dir = Path.GetDirectoryName(source);
        while (dir is not null && !File.Exists(Path.Combine(dir, "Busway.slnx"))) dir = Path.GetDirectoryName(dir);
        return File.ReadAllText(Path.Combine(dir!, "README.md"));
    }

    [Fact]
    public void The_readme_lists_exactly_the_scenes_the_build_registers()
    {
        var runtime = new Runtime(DeviceServices.Headless());
        GameScenes.Register(runtime, TestContent.Shipped);
        Assert.Equal(GameScenes.Names.Order(), runtime.Scenes.Names.Order());

        var row = Readme().Split('\n').Single(l => l.StartsWith("| `--scene NAME`", StringComparison.Ordinal));
        // Splitting the row on '|' gives an empty string at 0, the option at 1 and its description
        // at 2, where each backticked word is taken as a scene name.
        var listed = Regex.Matches(row.Split('|')[2], "`([^`]+)`").Select(m => m.Groups[1].Value);
        Assert.Equal(GameScenes.Names.Order(), listed.Order());
    }
}
