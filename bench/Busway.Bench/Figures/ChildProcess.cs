using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Busway.Bench.Figures;

/// <summary>
/// A program the benchmark started and watches while it runs: its output lines as they come (to wait for a milestone
/// line), its resident memory from <c>/proc</c>, and a stop that ends only this process.
/// </summary>
internal sealed class ChildProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = [];
    private readonly List<double> _lineMs = [];
    private readonly Stopwatch _since = Stopwatch.StartNew();
    private bool _streamClosed;

    public ChildProcess(IReadOnlyList<string> command, IReadOnlyList<string> args)
    {
        var info = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command.Skip(1)) info.ArgumentList.Add(a);
        foreach (var a in args) info.ArgumentList.Add(a);
        _process = new Process { StartInfo = info };
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _since.Restart();
        if (!_process.Start()) throw new InvalidOperationException($"could not start {command[0]}");
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    /// <summary>Everything written so far, both streams.</summary>
    public string Output
    {
        get { lock (_lines) return string.Join('\n', _lines); }
    }

    /// <summary>Waits for a line matching <paramref name="pattern"/>; returns it and the wall time since start, or null.</summary>
    public (Match Match, double Ms)? WaitForLine(Regex pattern, TimeSpan timeout)
    {
        var until = Stopwatch.StartNew();
        int seen = 0;
        while (until.Elapsed < timeout)
        {
            lock (_lines)
            {
                for (; seen < _lines.Count; seen++)
                {
                    if (pattern.Match(_lines[seen]) is { Success: true } m) return (m, _lineMs[seen]);
                }
                if (_process.HasExited && _streamClosed) return null;
                Monitor.Wait(_lines, 50);
            }
        }
        return null;
    }

    private void Add(string? line)
    {
        lock (_lines)
        {
            if (line is null) _streamClosed = true;
            else
            {
                _lines.Add(line);
                _lineMs.Add(_since.Elapsed.TotalMilliseconds);
            }
            Monitor.PulseAll(_lines);
        }
    }

    /// <summary>Peak resident set (VmHWM) of the process so far, in bytes; 0 once it has gone.</summary>
    public long PeakRssBytes() => ProcessMemory.PeakRssBytes(_process.Id);

    /// <summary>Waits for the exit; false when it did not come in time.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return false;
        _process.WaitForExit();
        return true;
    }

    public int ExitCode => _process.ExitCode;

    /// <summary>Ends this process (and only it and its children).</summary>
    public void Stop()
    {
        if (_process.HasExited) return;
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Stop();
        _process.Dispose();
    }
}
