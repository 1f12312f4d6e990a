using Busway.Platform.Services;

namespace Busway.Bench;

/// <summary>What every figure group gets: the run's mode, a scratch data folder and a log.</summary>
public sealed class BenchContext : IDisposable
{
    private int _folders;

    /// <summary>Creates the context with a fresh scratch folder under the system's temp folder.</summary>
    public BenchContext(bool quick, ILog log)
    {
        Quick = quick;
        Log = log;
        DataFolder = Directory.CreateTempSubdirectory("busway-bench-").FullName;
    }

    /// <summary>True for <c>--quick</c>: fewer iterations, everything done within a minute.</summary>
    public bool Quick { get; }

    /// <summary>Diagnostics (standard error); standard output carries only the figure lines.</summary>
    public ILog Log { get; }

    /// <summary>The run's scratch folder; removed when the run ends.</summary>
    public string DataFolder { get; }

    /// <summary>A new empty folder inside <see cref="DataFolder"/> (a fresh data folder for a store, say).</summary>
    public string NewFolder(string name)
    {
        var path = Path.Combine(DataFolder, $"{++_folders:00}-{name}");
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Picks the iteration count for the current mode.</summary>
    public int Iterations(int quick, int full) => Quick ? quick : full;

    /// <inheritdoc/>
    public void Dispose()
    {
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException e)
        {
            Log.Write($"bench: could not remove {DataFolder}: {e.Message}");
        }
    }
}
