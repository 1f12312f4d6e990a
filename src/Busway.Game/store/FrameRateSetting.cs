using System.Globalization;
using Busway.Platform;

namespace Busway.Game.Store;

/// <summary>The player's frame-rate cap, kept as text so that an unset key reads as the default and not as "no cap".</summary>
public static class FrameRateSetting
{
    /// <summary>The stored cap (one of <see cref="FrameRateCap.Choices"/>); unset or unreadable falls back to the default.</summary>
    public static int Read()
    {
        var text = ProgressStore.GetString(StoreKeys.FrameRateCap).Trim();
        if (text.Equals("Unlimited", StringComparison.OrdinalIgnoreCase)) return FrameRateCap.Unlimited;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int fps) && fps > 0
            ? FrameRateCap.Normalize(fps)
            : FrameRateCap.Default;
    }

    /// <summary>Stores a cap and applies it to the running game at once.</summary>
    public static void Write(Runtime runtime, int cap)
    {
        cap = FrameRateCap.Normalize(cap);
        ProgressStore.SetString(StoreKeys.FrameRateCap, cap == FrameRateCap.Unlimited ? "Unlimited" : cap.ToString(CultureInfo.InvariantCulture));
        runtime.FrameRateCap = cap;
    }
}
