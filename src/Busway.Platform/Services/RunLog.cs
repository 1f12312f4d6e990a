using System.Globalization;
using System.Text;

namespace Busway.Platform.Services;

/// <summary>
/// The platform log of a run of the game: lines go to a small file in the data folder, which keeps the last few
/// runs (the newest as busway.log, older ones numbered), and to standard error only when asked. Lines written
/// before the file is opened are kept and written first; if the file cannot be written the lines go to
/// standard error instead, so nothing is lost silently.
/// </summary>
public sealed class RunLog : ILog, IDisposable
{
    /// <summary>File name of the newest run's log.</summary>
    public const string FileName = "busway.log";

    private readonly Queue<string> _recent = new();
    private readonly List<string> _pending = [];
    private StreamWriter? _file;
    private long _written;
    private bool _truncated;

    /// <summary>Also print every line to standard error (the command line's --verbose).</summary>
    public bool Echo { get; set; }

    /// <summary>Runs kept, the current one included.</summary>
    public int KeepRuns { get; init; } = 5;

    /// <summary>Most bytes one run writes; past it one last line says the rest was left out.</summary>
    public long MaxBytes { get; init; } = 512 * 1024;

    /// <summary>The file being written, or null before <see cref="OpenFile"/> or when it could not be opened.</summary>
    public string? FilePath { get; private set; }

    /// <summary>The last 200 lines.</summary>
    public IReadOnlyCollection<string> Recent => _recent;

    /// <summary>
    /// Starts this run's file in <paramref name="folder"/> (which must exist), moving the older runs' files one
    /// number up and dropping the oldest. False when the folder cannot be written; the log then echoes instead.
    /// </summary>
    public bool OpenFile(string folder)
    {
        if (_file is not null) return true;
        try
        {
            string Numbered(int n) => Path.Combine(folder, n == 0 ? FileName : $"busway.{n}.log");
            File.Delete(Numbered(Math.Max(1, KeepRuns - 1)));
            for (int n = KeepRuns - 2; n >= 0; n--)
                if (File.Exists(Numbered(n))) File.Move(Numbered(n), Numbered(n + 1), overwrite: true);
            var path = Numbered(0);
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            if (!Echo) Console.Error.WriteLine($"busway: the log file cannot be written in {folder} ({e.Message}); log lines follow here.");
            Echo = true;
            foreach (var line in _pending) Console.Error.WriteLine(line);
            _pending.Clear();
            return false;
        }
        foreach (var line in _pending) Append(line);
        _pending.Clear();
        return true;
    }

    /// <inheritdoc/>
    public void Write(string line)
    {
        line ??= "";
        if (_recent.Count >= 200) _recent.Dequeue();
        _recent.Enqueue(line);
        if (Echo) Console.Error.WriteLine(line);
        string stamped = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + line;
        if (_file is null)
        {
            if (_pending.Count < 1000) _pending.Add(stamped);
            return;
        }
        Append(stamped);
    }

    private void Append(string line)
    {
        if (_file is null || _truncated) return;
        long size = Encoding.UTF8.GetByteCount(line) + 1;
        try
        {
            if (_written + size > MaxBytes)
            {
                _truncated = true;
                _file.WriteLine("(the log of this run reached its size limit; later lines are left out)");
                return;
            }
            _file.WriteLine(line);
            _written += size;
        }
        catch (IOException)
        {
            _truncated = true;
        }
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
