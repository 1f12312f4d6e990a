/*
 * Checks argument handling at two levels: CommandLine.Parse, where a rejected line yields null
 * options and a message, and Program.Main, where the exit code and the data folder show the
 * outcome. One table feeds the theory for bad lines, while the other tests each work in a
 * temporary folder deleted on dispose. Disk state is tested too: parsing must not create the data
 * folder, and a rejected start must leave it empty.
 */
namespace Busway.Tests;

/// <summary>The command line as a player types it: every bad argument is one line in the game's words, exit 2, nothing written.</summary>
public class CommandLineTests
{
    public static TheoryData<string[], string> BadLines()
    {
        // The file has to exist on disk, because two rows use it as the data folder and as a
        // parent of one. The process id keeps parallel test processes off the same path.
        var file = Path.Combine(Path.GetTempPath(), $"busway-cli-file-{Environment.ProcessId}");
        File.WriteAllText(file, "x");
        return new()
        {
            { ["--set"], "--set needs a value: KEY=VALUE." },
            { ["--set", "--headless"], "--set needs a value" },
            { ["--set", "Coins"], "--set expects KEY=VALUE, got \"Coins\"." },
            { ["--set", "=5"], "--set expects KEY=VALUE" },
            { ["--set", "Coins=5", "--set", "Mode=9"], "--set Mode=9: 'Mode' must be between 0 and 4; got 9." },
            { ["--set", "coins=5"], "Unknown key 'coins'" },
            { ["--frames", "abc"], "--frames expects a whole number; \"abc\" is not one." },
            { ["--frames"], "--frames needs a value." },
            { ["--frames", "0"], "--frames must be 1 or more." },
            { ["--width", "1e3"], "--width expects a whole number" },
            { ["--bogus"], "\"--bogus\" is not an option of Busway." },
            { ["@args.txt"], "\"@args.txt\" is not an option of Busway." },
            { ["--data-dir", ""], "--data-dir must name a folder; it is empty." },
            { ["--data-dir", "   "], "--data-dir must name a folder; it is empty." },
            { ["--data-dir", file], "is a file, not a folder." },
            { ["--data-dir", Path.Combine(file, "below", "busway")], $"lies below {file}, which is a file." },
            { ["--screenshot", "shot.bmp"], "--screenshot must name a .png file." },
        };
    }

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_command_line_gives_one_line_and_no_options(string[] args, string expected)
    {
        var options = CommandLine.Parse(args, out var message, out var helpShown);

        Assert.Null(options);
        Assert.False(helpShown);
        Assert.NotNull(message);
        // Matches a fragment, so a row may give only the part of the message that matters to it.
        Assert.Contains(expected, message);
        Assert.DoesNotContain('\n', message);
        // Catches a .NET type name, as in raw exception text, reaching the player.
        Assert.DoesNotContain("System.", message);
    }

    [Fact]
    public void Good_values_are_all_read_and_settings_wait_to_be_written()
    {
        using var dir = new TempDir();
        var options = CommandLine.Parse(
            ["--data-dir", Path.Combine(dir.Path, "new", "busway"), "--set", "Coins=5", "--set", "PlayerName=@me = 1", "--frames", "3", "--seed", "-7", "--width", "800", "--height", "600", "--set", "MusicVolume=0.5"],
            out var message, out _);

        Assert.True(options is not null, message);
        Assert.Equal((3, -7, 800, 600), (options.Frames, options.Seed, options.Width, options.Height));
        // Sets keep their order on the line even with other options in between; the index below
        // relies on that.
        Assert.Equal(["Coins", "PlayerName", "MusicVolume"], options.Sets.Select(s => s.Key));
        Assert.Equal("@me = 1", options.Sets[1].Text);
        Assert.False(Directory.Exists(Path.Combine(dir.Path, "new")));
    }

    [Fact]
    public void A_bad_setting_anywhere_on_the_line_stops_the_start_before_the_store_opens()
    {
        using var dir = new TempDir();

        // The valid Coins=5 comes first, so writing settings one by one would leave traces in the
        // folder before Mode=9, outside 0 to 4, was refused.
        var code = Program.Main(["--headless", "--frames", "1", "--data-dir", dir.Path, "--set", "Coins=5", "--set", "Mode=9"]);

        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir.Path));
    }

    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("busway-cli-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
