/*
 * Exercises RunLog against real files in a temporary folder that is deleted even when an assertion
 * fails. One test covers the rotation of old runs, the other the size limit. Both dispose the log
 * before reading its files.
 */
using Busway.Platform.Services;

namespace Busway.Platform.Tests.Services;

public class RunLogTests
{
    [Fact]
    public void The_log_file_keeps_the_last_few_runs_with_the_lines_written_before_it_opened()
    {
        string dir = Directory.CreateTempSubdirectory("busway-log-").FullName;
        try
        {
            for (int run = 1; run <= 7; run++)
            {
                // Disposed at the end of each pass, so a run's file is closed before the next
                // run's OpenFile renames it.
                using var log = new RunLog { KeepRuns = 3 };
                log.Write($"early {run}");
                Assert.True(log.OpenFile(dir));
                log.Write($"late {run}");
            }

            var files = Directory.GetFiles(dir).Select(f => Path.GetFileName(f)).Order().ToList();
            // Of seven runs three remain: busway.log is run 7, busway.1.log run 6 and busway.2.log
            // run 5.
            Assert.Equal(new List<string> { "busway.1.log", "busway.2.log", "busway.log" }, files);
            var newest = File.ReadAllLines(Path.Combine(dir, RunLog.FileName));
            Assert.Equal(2, newest.Length);
            Assert.EndsWith("early 7", newest[0]);
            Assert.EndsWith("late 7", newest[1]);
            Assert.EndsWith("late 5", File.ReadAllLines(Path.Combine(dir, "busway.2.log"))[1]);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_run_that_logs_too_much_stops_at_the_size_limit_with_a_last_line_saying_so()
    {
        string dir = Directory.CreateTempSubdirectory("busway-log-").FullName;
        try
        {
            using (var log = new RunLog { MaxBytes = 2000 })
            {
                log.OpenFile(dir);
                for (int i = 0; i < 500; i++) log.Write($"Activate {i}");
                // The in-memory list holds its own 200 entries out of 500 writes, whatever the
                // file's limit.
                Assert.Equal(200, log.Recent.Count);
            }
            var info = new FileInfo(Path.Combine(dir, RunLog.FileName));
            // The messages alone come to 5,890 bytes, well over the limit of 2000. The upper bound
            // leaves 200 bytes for the closing line.
            Assert.InRange(info.Length, 1000, 2200);
            Assert.Contains("size limit", File.ReadAllLines(info.FullName)[^1]);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
