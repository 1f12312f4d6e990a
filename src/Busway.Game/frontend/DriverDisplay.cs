using Busway.Game.Driving;
using Busway.Game.Presentation.Art;
using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Rendering;

namespace Busway.Game.Frontend;

/// <summary>
/// The driver as the screens show it. A stored name is shown without control characters and cut to what a label
/// holds, and a portrait index out of range shows portrait 0; either mend is logged once, and nothing is rewritten.
/// </summary>
public static class DriverDisplay
{
    /// <summary>Most characters a driver label shows (the name field takes the same number).</summary>
    public const int MaxNameLength = 14;

    /// <summary>The stored name, fit for a label.</summary>
    public static string Name(Runtime runtime)
    {
        var stored = ProgressStore.GetString(StoreKeys.PlayerName);
        var shown = Clean(stored);
        if (!ReferenceEquals(shown, stored))
            StoredIndex.LogOnce(runtime, $"Stored \"{StoreKeys.PlayerName}\" ({stored.Length} characters) is shown as \"{shown}\".");
        return shown;
    }

    /// <summary>A name without control characters, at most <see cref="MaxNameLength"/> characters (an ellipsis marks a cut).</summary>
    public static string Clean(string name)
    {
        bool control = false;
        foreach (var c in name) if (char.IsControl(c)) { control = true; break; }
        if (!control && name.Length <= MaxNameLength) return name;
        var text = control ? new string(name.Where(c => !char.IsControl(c)).ToArray()) : name;
        return text.Length <= MaxNameLength ? text : text[..(MaxNameLength - 1)] + "…";
    }

    /// <summary>"PlayerImage" as an index into a list of <paramref name="count"/> portraits.</summary>
    public static int PortraitIndex(Runtime runtime, int count) =>
        StoredIndex.Checked(runtime, StoreKeys.PlayerImage, ProgressStore.GetInt(StoreKeys.PlayerImage), count, 0);

    /// <summary>The stored portrait from <paramref name="sprites"/>.</summary>
    public static Picture? Portrait(Runtime runtime, IReadOnlyList<Picture> sprites) =>
        sprites.Count == 0 ? null : sprites[PortraitIndex(runtime, sprites.Count)];

    /// <summary>The four portraits of the game.</summary>
    public static List<Picture> Portraits() => [.. Pictures.DriverPortraits];

    /// <summary>True when a controller handle still belongs to a live object of the running scene.</summary>
    public static bool IsLive(Behaviour? b) =>
        b is not null && b.IsAttached && !b.Object.IsDestroyed && !b.Scene.IsUnloaded && b.Scene.IsActive;
}
