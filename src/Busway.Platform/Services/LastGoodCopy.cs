using Microsoft.Data.Sqlite;

namespace Busway.Platform.Services;

/// <summary>
/// A copy of the save as it stood at the last open that found it sound (<c>progress.db.last-good</c>). It fills
/// in values that a damaged file no longer holds and takes back rows whose checksum fails.
/// </summary>
internal static class LastGoodCopy
{
    /// <summary>Appended to the progress file's name.</summary>
    public const string Suffix = ".last-good";

    /// <summary>Writes the copy beside the save (built under another name, then renamed over the old copy). A failure is logged only.</summary>
    public static void Refresh(SqliteConnection source, string copyPath, ILog log)
    {
        var building = copyPath + ".new";
        try
        {
            if (File.Exists(building)) File.Delete(building);
            using (var destination = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = building,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
            }.ToString()))
            {
                destination.Open();
                source.BackupDatabase(destination);
            }
            File.Move(building, copyPath, overwrite: true);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Write($"store: the last-good copy {copyPath} could not be refreshed ({e.Message}); the previous one stays");
            try
            {
                if (File.Exists(building)) File.Delete(building);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // A half-built copy under its working name is never read.
            }
        }
    }

    /// <summary>
    /// The copy's sound rows, when it is a copy of the save whose header is <paramref name="save"/> (any copy when
    /// the save's header is unreadable); otherwise nothing.
    /// </summary>
    public static Dictionary<string, StoredValue> Read(string copyPath, SaveHeader? save)
    {
        if (!File.Exists(copyPath)) return new(StringComparer.Ordinal);
        if (save is { HasIdentity: true } header && SaveHeader.Read(copyPath) is { } copy && copy.Identity != header.Identity)
            return new(StringComparer.Ordinal);
        return StoreSalvage.ReadRows(copyPath).Rows;
    }
}
