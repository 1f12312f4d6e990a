using Busway.Platform;

namespace Busway.Game.Driving;

/// <summary>The game's rule for picking a sound from a list: an index in 0 .. count - 2, so the last clip is never drawn.</summary>
public static class ClipDraw
{
    /// <summary>A random index in [0, count - 1), or 0 for a single clip.</summary>
    public static int Index(Runtime runtime, int count) => count <= 1 ? 0 : runtime.Services.Random.Range(0, count - 1);
}
