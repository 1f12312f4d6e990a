namespace Busway.Platform.Raylib.Hosting;

/// <summary>Saves what is on screen as PNG files.</summary>
public static class Screenshots
{
    /// <summary>
    /// Saves the frame being drawn (call before EndDrawing so the back buffer still holds it). Creates the folder;
    /// returns an error message, or null on success.
    /// </summary>
    public static string? SaveCurrentFrame(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            try
            {
                // ExportImage keeps the folder in the path (TakeScreenshot would drop it).
                return RL.ExportImage(image, full) ? null : $"Could not write the screenshot '{full}'.";
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"Could not save the screenshot '{path}': {e.Message}";
        }
    }

    /// <summary>A new file name in a folder, by local time (with a counter if taken).</summary>
    public static string NextPath(string folder, DateTime localTime)
    {
        string stem = $"busway-{localTime:yyyyMMdd-HHmmss}";
        string path = Path.Combine(folder, stem + ".png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(folder, $"{stem}-{i}.png");
        return path;
    }
}
